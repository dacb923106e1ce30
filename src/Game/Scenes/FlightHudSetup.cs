using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Builds the flight HUD over the game screen and hands it the run, the mission and the preview camera.</summary>
public static class FlightHudSetup
{
    /// <summary>Puts the flight HUD on the game screen: the bar, the hint and the pose row fade together.</summary>
    public static FlightHud Build(Engine engine, MainScreen screen, PlayerControlManager run, GUIManager gui, CameraEffectBeforeGame preview)
    {
        var targets = new List<GameObject> { screen.PowerBar.GameObject, screen.PanelUIGPL };
        if (engine.Find(ObjectNames.PowerBarBack) is { } back) targets.Add(back);
        if (engine.Find(ObjectNames.TxtHint) is { } hint) targets.Add(hint);
        var groups = new CanvasGroup[targets.Count];
        for (int i = 0; i < groups.Length; i++) groups[i] = targets[i].GetComponent<CanvasGroup>() ?? targets[i].AddComponent<CanvasGroup>();
        var hud = engine.CreateObject("FlightHud").AddComponent<FlightHud>();
        hud.groups = groups;
        hud.run = run;
        hud.mission = gui.missionControl?.missionMan;
        hud.preview = preview;
        return hud;
    }
}
