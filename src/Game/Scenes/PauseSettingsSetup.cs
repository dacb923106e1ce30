using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Builds the settings screen reached from the pause panel and the component that closes it.</summary>
public static class PauseSettingsSetup
{
    /// <summary>Adds the button to the pause box and the settings screen over the game screen's canvas.</summary>
    public static PauseSettings Build(Engine engine, MainScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var panel = SettingsPanelUi.Build(engine, screen.Canvas.Transform, SettingsManager.Ensure(engine), sound: null);
        // The pause panel's rectangle ad would sit over the settings screen's corner: it goes while that is up.
        panel.AddComponent(new SwitchOffWhileShown { target = screen.PausePanel.GetComponent<MRecBanner>() });
        var box = screen.PausePanel.Transform.Find(ObjectNames.PauseBox);
        if (box != null)
        {
            // The box grows downwards (its top stays put) to make room for one more row under MENU; it then
            // sits between the mission banner and HOLD TO LAUNCH.
            var rect = box.GameObject.GetComponent<RectTransform>()!;
            const float grow = 84f;
            rect.AnchoredPosition += new Vector2(0f, grow * 0.5f);
            rect.SizeDelta += new Vector2(0f, grow);
            var button = new UiButton
            {
                Name = "btnPauseSettings", Parent = box,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 268), Size = new Vector2(260, 64),
                Caption = "SETTINGS", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
            }.Build(engine);
            button.OnClick.Add(() => panel.SetActive(true));
        }
        return (PauseSettings)engine.CreateObject("PauseSettings").AddComponent(new PauseSettings { panel = panel });
    }
}
