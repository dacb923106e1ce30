using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The ghost of the map's best run: a see-through copy of that figure (and its vehicle) that sets off at
/// the launch and moves on the game clock, so it slows with slow motion and stops with a pause.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>A pale blue, half see-through: clearly not the player's own figure, still readable on sky and ground.</summary>
    public static readonly Color Tint = new(0.78f, 0.92f, 1f, 0.5f);
    public const float TintMix = 0.65f;

    /// <summary>Whether the ghost flies at all; a settings switch, on unless turned off.</summary>
    public bool showGhost = true;

    /// <summary>Says what went wrong when the kept best run could not be read.</summary>
    public Toast? toast;
    /// <summary>The player's settings (show the ghost); handed over by the scene builder.</summary>
    public SettingsManager? settingsManager;

    /// <summary>A tag over the ghost's head with the score it stands for; <see cref="camera"/> places it.</summary>
    public RectTransform? label;
    public Text? labelText;
    public Camera? camera;

    private ReplayData? _best;
    private ReplayPuppets? _puppets;
    private float _time;
    private bool _running;
    private bool _hidden;

    public ReplayData? Best => _best;
    public bool Running => _running;
    public bool Visible => _puppets != null && _puppets.Shown;
    public float GhostTime => _time;

    protected override void Start()
    {
        settingsManager?.Values.ShowGhost.Follow(this, FollowShowGhost);
        var store = new ReplayStore(Engine.Application.PersistentDataPath, Log);
        var best = store.LoadBest(BadLogic.nameMap, out string? problem);
        if (problem != null) toast?.Show("Your best run's replay could not be read (" + problem + "); your progress is safe.");
        if (best != null) Use(best);
    }

    /// <summary>The ghost is the world record's run (from the online server) rather than the player's best.</summary>
    public bool RacingRecord { get; private set; }

    /// <summary>Makes the world record's run the ghost from the next launch on ("race the record").</summary>
    public void UseRecord(ReplayData record)
    {
        Use(record);
        RacingRecord = true;
        if (labelText != null) labelText.Content = "WORLD RECORD " + record.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Makes <paramref name="best"/> the ghost from the next launch on.</summary>
    public void Use(ReplayData best)
    {
        RacingRecord = false;
        _puppets?.Destroy();
        _best = best;
        _puppets = new ReplayPuppets(Engine, best, "ghost", figureOnly: true, Tint, TintMix, 0);
        _puppets.Show(false);
        _running = false;
        if (labelText != null) labelText.Content = "BEST " + best.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        ShowLabel(false);
    }

    public void OnLaunch()
    {
        if (_best == null || _puppets == null || !showGhost) return;
        _time = 0f;
        _running = true;
        Place();
    }

    public void OnReset()
    {
        _running = false;
        _puppets?.Show(false);
        ShowLabel(false);
    }

    /// <summary>Hidden while the replay or photo mode owns the screen; back as it was afterwards.</summary>
    public void SetHidden(bool hidden)
    {
        _hidden = hidden;
        if (_running) Place();
        else _puppets?.Show(false);
        if (hidden || !_running) ShowLabel(false);
    }

    protected override void Update()
    {
        if (!_running) return;
        _time += Time.DeltaTime;
        Place();
    }

    private void FollowShowGhost(bool show)
    {
        if (show == showGhost) return;
        showGhost = show;
        if (_running) Place();
    }

    /// <summary>After the camera has moved this frame: the tag follows the ghost's head on the screen.</summary>
    protected override void LateUpdate()
    {
        if (label == null || camera == null || _best == null || _puppets == null) return;
        bool show = _running && showGhost && !_hidden && _puppets.Shown;
        ReplayData.Locate(_best.GameTimes, _time, out int sample, out float fraction);
        if (show && _puppets.TryGetFocus(sample, fraction, out var at))
        {
            Vector2 screen = camera.WorldToScreen(at + new Vector2(0f, 1.3f));
            float sx = Canvas.ReferenceWidth / camera.ScreenWidth, sy = Canvas.ReferenceHeight / camera.ScreenHeight;
            label.AnchoredPosition = new Vector2(screen.X * sx, screen.Y * sy);
            ShowLabel(true);
        }
        else
        {
            ShowLabel(false);
        }
    }

    private void ShowLabel(bool on)
    {
        if (label != null && label.GameObject.ActiveSelf != on) label.GameObject.SetActive(on);
    }

    private void Place()
    {
        if (_puppets == null || _best == null) return;
        bool show = showGhost && !_hidden;
        _puppets.Show(show);
        if (!show) return;
        ReplayData.Locate(_best.GameTimes, _time, out int sample, out float fraction);
        _puppets.Seek(sample, fraction);
    }
}
