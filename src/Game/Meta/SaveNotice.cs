using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Tells the player when progress could not be written (a full disk, a read-only folder) instead of
/// losing it in silence. The store keeps the values in memory and tries again at the next save; this
/// shows "Progress could not be saved: disk full" for a few seconds of real time (the results panel
/// stops the game clock). One per engine, surviving scene loads, above every other canvas.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Prefix = "Progress could not be saved: ";
    public const float ShowSeconds = 4f;
    public const int CanvasOrder = 2000;

    private Action<string>? _onFailed;
    private KeyValueStore? _prefs;
    private double _hideAt;

    public GameObject? panel;
    public Text? text;

    /// <summary>What the notice says now, or null while hidden.</summary>
    public string? Showing => panel != null && panel.ActiveSelf && text != null ? text.Content : null;

    /// <summary>Builds the notice's canvas on <paramref name="engine"/>; the one call the boot makes.</summary>
    public static SaveNotice Install(Engine engine)
    {
        // Above the ads layer too: a full-screen ad must not hide that progress is being lost.
        var canvas = UiBuilder.Canvas(engine, "saveNoticeCanvas", sortingOrder: CanvasOrder);
        engine.DontDestroyOnLoad(canvas);
        var back = new UiPanel
        {
            Name = "saveNotice", Parent = canvas.Transform,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -12), Size = new Vector2(720, 56),
            Color = Palette.Danger, CornerRadius = 16f,
        }.Build(engine);
        var label = new UiLabel
        {
            Name = "txtSaveNotice", Parent = back.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "", FontSize = 26f, Color = Palette.Text, Bold = true,
        }.Build(engine);
        label.GetComponent<RectTransform>()!.Stretch();
        var notice = canvas.AddComponent<SaveNotice>();
        notice.panel = back.GameObject;
        notice.text = label;
        back.GameObject.SetActive(false);
        return notice;
    }

    protected override void Awake()
    {
        _prefs = Engine.Prefs;
        _onFailed = Show;
        _prefs.SaveFailed += _onFailed;
    }

    protected override void OnDestroy()
    {
        if (_prefs != null && _onFailed != null) _prefs.SaveFailed -= _onFailed;
    }

    public void Show(string problem)
    {
        if (panel == null || text == null) return;
        text.Content = Prefix + problem;
        panel.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (panel != null && panel.ActiveSelf && Time.UnscaledTime >= _hideAt) panel.SetActive(false);
    }
}
