using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Holds the player's settings for the whole process (it survives scene loads), applies the sound ones to the
/// audio layer, and saves every change at once. The window reads the display ones through <see cref="Version"/>; the rest are followed through <see cref="Values"/>.
/// </summary>
public sealed class SettingsManager : Component
{
    // Each engine's surviving instance; reached only through Ensure (the builders) and Of (those who only follow it).
    private static readonly EngineLocal<SettingsManager?> Slot = new();

    private GameSettings? _settings;

    /// <summary>The settings, read from the file on first use (a scene being built may ask before this wakes).</summary>
    public GameSettings Settings
    {
        get
        {
            if (_settings != null) return _settings;
            _settings = GameSettings.Load(Engine.Application.PersistentDataPath, Log);
            _values.Take(_settings);
            return _settings;
        }
    }

    /// <summary>The sound and gameplay settings as values that the switches and systems showing them follow.</summary>
    public SettingsValues Values
    {
        get
        {
            _ = Settings;
            return _values;
        }
    }

    private readonly SettingsValues _values = new();

    /// <summary>Goes up with every change; the window's display settings are read through it.</summary>
    public int Version { get; private set; }

    /// <summary>The surviving instance, made (and its file read) on first use.</summary>
    public static SettingsManager Ensure(Engine engine)
    {
        if (Of(engine) is { } live) return live;
        // Set at once: a scene's objects wake only when its build ends, and its other builders ask too.
        return Slot[engine] = engine.CreateObject("SettingsManager").AddComponent<SettingsManager>();
    }

    /// <summary>The engine's live instance, or null when nothing has made it yet (the window and the online switch only follow it).</summary>
    public static SettingsManager? Of(Engine engine) => Slot[engine] is { } m && Exists(m) ? m : null;

    protected override void Awake()
    {
        if (!SurviveAsOnly(Slot[Engine])) return;
        Slot[Engine] = this;
        // A change made just before quitting still reaches the file.
        _flushOnQuit = Flush;
        Engine.Quitting += _flushOnQuit;
        Apply();
    }

    private Action? _flushOnQuit;

    protected override void OnDestroy()
    {
        if (_flushOnQuit != null) Engine.Quitting -= _flushOnQuit;
        Flush();
        if (Slot[Engine] == this) Slot[Engine] = null;
    }

    /// <summary>A change is written once the player has stopped changing things for this long (a dragged slider changes every frame).</summary>
    public const float SaveDelay = 0.4f;

    private bool _dirty;
    private double _changedAt;

    /// <summary>Changes the settings through <paramref name="change"/> and applies them at once; the file follows shortly.</summary>
    public void Change(Action<GameSettings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change(Settings);
        Version++;
        _values.Take(Settings);
        Apply();
        _dirty = true;
        _changedAt = Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (_dirty && Time.UnscaledTime - _changedAt >= SaveDelay) Flush();
    }

    /// <summary>Writes a pending change now (also done when the game closes).</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        Settings.Save(Engine.Application.PersistentDataPath, Log);
    }

    private void Apply()
    {
        var audio = Engine.Audio;
        audio.MasterVolume = Settings.MasterVolume / 100f;
        audio.SetBusVolume(AudioBus.Music, Settings.MusicVolume / 100f);
        audio.SetBusVolume(AudioBus.Effects, Settings.EffectsVolume / 100f);
        Settings.Controls.ApplyTo(Engine.Input.Bindings, Log);
    }
}
