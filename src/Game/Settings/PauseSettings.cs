using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The settings screen reached from the pause panel: a SETTINGS button under MENU, and Escape closes the screen first.</summary>
public sealed class PauseSettings : Component
{
    public static PauseSettings? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<PauseSettings?> InstanceSlot = new();

    public GameObject? panel;

    /// <summary>Adds the button to the pause box and the settings screen over the game screen's canvas.</summary>
    public static PauseSettings Build(Engine engine, MainScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var panel = SettingsPanelUi.Build(engine, screen.Canvas.Transform, SettingsManager.Ensure(engine), sound: null);
        var box = screen.PausePanel.Transform.Find(ObjectNames.PauseBox);
        if (box != null)
        {
            // The box grows downwards to make room for one more row.
            var rect = box.GameObject.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, 460f);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 40f);
            var button = new UiButton
            {
                Name = "btnPauseSettings", Parent = box,
                Anchor = AnchorPreset.Center, Position = new Vector2(0, 185), Size = new Vector2(260, 64),
                Caption = "SETTINGS", Color = Palette.PanelLight, FontSize = 26f, TextColor = Palette.Text,
            }.Build(engine);
            button.OnClick.Add(() => panel.SetActive(true));
        }
        return (PauseSettings)engine.CreateObject("PauseSettings").AddComponent(new PauseSettings { panel = panel });
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Closes the settings screen when it is open; true when it was (the key is then used up).</summary>
    public bool CloseIfOpen()
    {
        if (panel == null || !panel.ActiveSelf) return false;
        panel.SetActive(false);
        return true;
    }
}
