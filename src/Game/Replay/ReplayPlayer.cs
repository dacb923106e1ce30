using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Plays a recorded run back with stand-ins drawn like the real thing, the effects and sounds at their
/// moments, from the results panel: play/pause, a timeline to scrub (marked with the breaks and hits),
/// speed 0.25x to 2x, one frame at a time, the camera following the figure or free (drag, wheel). The
/// physics is not run: what shows is what was recorded, whatever the frame rate.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f };
    private static readonly string[] SpeedLabels = { "0.25x", "0.5x", "1x", "2x" };

    public ReplayScreen? screen;
    public Camera? camera;
    public CameraFollow2D? cameraFollow;
    public ReplayEffects? effects;
    public AudioSource? voice;
    /// <summary>The ghost hidden while a replay shows and the photo mode that holds the keys while busy; set by the scene builder.</summary>
    public GhostRunner? ghost;
    public PhotoMode? photoMode;
    /// <summary>The crash player whose sound switch the replay's voice obeys.</summary>
    public SoundScript? sound;
    /// <summary>The surviving toasts, lifted over the hint strip while a replay shows.</summary>
    public Toasts? toasts;
    /// <summary>The game screen, whose results' fireworks are hidden while a replay shows; handed by the builder.</summary>
    public GUIManager? gui;
    private (float Bottom, object? By) _toastsBefore;
    // The button the focus was on when the replay took the screen (REPLAY VIDEO): it gets the focus back after.
    private Selectable? _focusBefore;

    private readonly char[] _clock = new char[32];
    // The clock's texts by hundredths of the replay, made when it opens, so playing makes no strings.
    private string[] _clockTexts = Array.Empty<string>();
    private ReplayData? _clockFor;
    private ReplayImpacts? _impacts;
    private readonly FreeCamera _free = new();
    private ScreenTakeover? _stage;
    private ReplayData? _data;
    private ReplayPuppets? _puppets;
    private readonly ReplayLoops _loops = new();
    private float _time;
    private int _sample;
    private float _fraction;
    private int _eventCursor;
    private int _speedIndex = 2;

    public bool IsOpen => _data != null;
    public bool Playing { get; private set; }
    public bool FollowCamera { get; private set; } = true;
    public float Time01 => _data == null || _data.Duration <= 0f ? 0f : _time / _data.Duration;
    public float CurrentTime => _time;
    public int CurrentSample => _sample;
    public float Speed => Speeds[_speedIndex];
    public ReplayData? Data => _data;
    internal ReplayImpacts? Impacts => _impacts;
    internal ReplayPuppets? Puppets => _puppets;
    internal ReplayLoops Loops => _loops;

    /// <summary>Called when the player goes back to the results.</summary>
    public Action? Closed;

    protected override void Start()
    {
        if (screen == null) return;
        screen.BtnPlay.OnClick.Add(TogglePlay);
        screen.BtnStepBack.OnClick.Add(() => StepFrames(-1));
        screen.BtnStepForward.OnClick.Add(() => StepFrames(1));
        screen.BtnSpeed.OnClick.Add(() => SetSpeedIndex((_speedIndex + 1) % Speeds.Length));
        screen.BtnCamera.OnClick.Add(() => SetFollow(!FollowCamera));
        screen.BtnBack.OnClick.Add(Close);
        screen.Timeline.OnValueChanged.Add(v => Seek(v));
    }

    /// <summary>Shows <paramref name="data"/> from its start, playing; the game screen and the live objects are hidden meanwhile.</summary>
    public void Open(ReplayData data)
    {
        if (IsOpen) Close();
        _data = data;
        // The world behind stands still while the replay shows (it does after a tally; E can open the results mid-run).
        _focusBefore = Engine.Ui.FocusVisible ? Engine.Ui.Focused : null;
        _stage ??= new ScreenTakeover(Engine, camera, cameraFollow);
        // The toasts stay: a screenshot or an unlock during the replay is still said (photo mode hides them for the picture).
        _stage.Take(screen?.Canvas, Exists(toasts) ? toasts!.GameObject : null);
        var live = data.LiveSprites;
        for (int i = 0; i < live.Length; i++) _stage.Hide(live[i]);
        // The results' fireworks ride on the camera; they would hang over the whole replay.
        _stage.Hide(Exists(gui) ? gui!.fireWork?.spr : null);
        HideLiveParticles();
        ghost?.SetHidden(true);

        ResolveClips(data);
        _loops.Prepare(Engine, Transform, data);
        BuildClockTexts(data);
        if (_impacts == null && screen != null) _impacts = new ReplayImpacts(screen.Floaters);
        _impacts?.Clear();
        _impacts?.Prepare(data);
        _puppets = new ReplayPuppets(Engine, data, "replay", figureOnly: false, Color.White, 0f, 0);
        _puppets.Show(true);
        LiftToasts();
        if (screen != null)
        {
            screen.Canvas.Enabled = true;
            // A player's level and a level tried from a file are named by their own name, not by the map slot they play in.
            var own = data.Map == PlayedLevel.MapIndex ? PlayerLevelPlay.Level : TriedLevel.Of(Engine);
            screen.TxtInfo.Content = screen.InfoLine(data, own?.Name);
            screen.Timeline.MaxValue = MathF.Max(data.Duration, 0.001f);
            PlaceMarkers(data);
        }
        _speedIndex = 2;
        FollowCamera = true;
        Playing = true;
        SeekInternal(0f);
        RefreshLabels();
    }

    private void LiftToasts()
    {
        if (!Exists(toasts) || ReferenceEquals(toasts!.PlacedBy, this)) return;
        _toastsBefore = (toasts.BottomY, toasts.PlacedBy);
        toasts.PlaceAt(ReplayScreen.ToastsBottom, this);
    }

    // Back where the game screen had them, unless a later screen has moved them since.
    private void LowerToasts()
    {
        if (!Exists(toasts) || !ReferenceEquals(toasts!.PlacedBy, this)) return;
        if (_toastsBefore.By == null) toasts.PlaceAt(null, this);
        else toasts.PlaceAt(_toastsBefore.Bottom, _toastsBefore.By);
    }

    /// <summary>Back to the results: everything hidden is shown again, as it was.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _puppets?.Destroy();
        _puppets = null;
        _data = null;
        Playing = false;
        _loops.StopAll();
        effects?.Clear();
        _impacts?.Clear();
        if (screen != null) screen.Canvas.Enabled = false;
        LowerToasts();
        _stage?.GiveBack();
        if (_focusBefore != null && Exists(_focusBefore) && _focusBefore.IsInteractableInHierarchy) Engine.Ui.SetFocus(_focusBefore);
        _focusBefore = null;
        ghost?.SetHidden(false);
        Closed?.Invoke();
    }

    public void TogglePlay()
    {
        if (!IsOpen) return;
        if (!Playing && _time >= _data!.Duration) SeekInternal(0f);
        Playing = !Playing;
        _loops.Follow(Audible);
        RefreshLabels();
    }

    public void SetSpeedIndex(int index)
    {
        _speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        RefreshLabels();
    }

    public void SetFollow(bool follow)
    {
        FollowCamera = follow;
        RefreshLabels();
    }

    /// <summary>Pauses and moves by whole recorded steps.</summary>
    public void StepFrames(int steps)
    {
        if (!IsOpen) return;
        Playing = false;
        int target = Math.Clamp(_sample + (steps < 0 && _fraction > 0f ? steps + 1 : steps), 0, _data!.SampleCount - 1);
        SeekInternal(_data.SampleCount > 0 ? _data.SeenTimes[target] : 0f);
        RefreshLabels();
    }

    /// <summary>Jumps to a moment (seconds as the player saw them) without sounding what lies between.</summary>
    public void Seek(float seconds)
    {
        if (!IsOpen) return;
        SeekInternal(seconds);
    }

    protected override void Update()
    {
        // A photo holds the replay still; its loops wait with it.
        bool frozen = IsOpen && (photoMode?.Busy ?? false);
        if (frozen != _frozen)
        {
            _frozen = frozen;
            _loops.Follow(Audible);
        }
        if (!IsOpen || frozen) return;
        var input = Input;
        // Space as well as K: it is the key a player tries first on anything that plays.
        if (input.GetKeyDown(Key.K) || input.GetKeyDown(Key.Space)) TogglePlay();
        if (input.GetKeyDown(Key.Left)) StepFrames(-1);
        if (input.GetKeyDown(Key.Right)) StepFrames(1);
        if (input.GetKeyDown(Key.Up)) SetSpeedIndex(_speedIndex + 1);
        if (input.GetKeyDown(Key.Down)) SetSpeedIndex(_speedIndex - 1);
        if (input.GetKeyDown(Key.C)) SetFollow(!FollowCamera);
        if (ReplayPad.Down(input, PadButton.A)) TogglePlay();
        if (ReplayPad.Down(input, PadButton.LB)) StepFrames(-1);
        if (ReplayPad.Down(input, PadButton.RB)) StepFrames(1);
        if (ReplayPad.Down(input, PadButton.LT)) SetSpeedIndex(_speedIndex - 1);
        if (ReplayPad.Down(input, PadButton.RT)) SetSpeedIndex(_speedIndex + 1);
        if (ReplayPad.Down(input, PadButton.Y)) SetFollow(!FollowCamera);
        if (input.GetActionDown(UiActions.Back) || input.GetKeyDown(Key.Backspace))
        {
            Close();
            return;
        }
        if (!IsOpen) return;

        float dt = Time.UnscaledDeltaTime * Speed, played = 0f;
        if (Playing)
        {
            played = dt;
            float next = _time + dt;
            if (next >= _data!.Duration)
            {
                next = _data.Duration;
                Playing = false;
                RefreshLabels();
            }
            Advance(next);
            if (!Playing) _loops.Follow(false); // the end: the run's loops fall silent with it
            effects?.Simulate(dt);
            _puppets?.Simulate(dt);
        }
        if (camera != null && _free.Update(Engine, camera, arrows: false) && FollowCamera) SetFollow(false);
        FollowFocus();
        _impacts?.Tick(played, camera);
    }

    /// <summary>Plays forward to <paramref name="time"/>, sounding and starting the effects passed on the way.</summary>
    private void Advance(float time)
    {
        var d = _data!;
        _time = time;
        ReplayData.Locate(d.SeenTimes, time, out _sample, out _fraction);
        var events = d.Events;
        while (_eventCursor < events.Length && events[_eventCursor].Sample <= _sample)
        {
            Fire(in events[_eventCursor]);
            _eventCursor++;
        }
        Pose(jumped: false);
    }

    private void SeekInternal(float time)
    {
        var d = _data!;
        _time = Math.Clamp(time, 0f, d.Duration);
        ReplayData.Locate(d.SeenTimes, _time, out _sample, out _fraction);
        _eventCursor = 0;
        while (_eventCursor < d.Events.Length && d.Events[_eventCursor].Sample <= _sample) _eventCursor++;
        // The loops that were sounding at the new moment start again at their pitch then; the others stop.
        _loops.Rebuild(d.Events, _eventCursor);
        _loops.Follow(Audible);
        effects?.Clear();
        _impacts?.Clear();
        Pose(jumped: true);
        FollowFocus();
    }

    private void Pose(bool jumped)
    {
        _puppets!.Seek(_sample, _fraction, jumped);
        if (screen != null)
        {
            screen.Timeline.SetValueWithoutNotify(_time);
            WriteClock();
        }
    }

    private void Fire(in ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.Effect:
                effects?.Play((ReplayEffect)e.Index, new Vector2(e.X, e.Y));
                break;
            case ReplayEventKind.Hit:
                _impacts?.Hit(e.Index, new Vector2(e.X, e.Y));
                break;
            case ReplayEventKind.Break:
                if (e.Index == 0) effects?.PlayPop(new Vector2(e.X, e.Y));
                break;
            case ReplayEventKind.LoopStart:
            case ReplayEventKind.LoopChange:
            case ReplayEventKind.LoopStop:
                _loops.Fire(in e, Audible);
                break;
            case ReplayEventKind.Sound:
            {
                var clips = _data!.ClipRefs;
                if (e.Index < clips.Length && clips[e.Index] != null && voice != null && !(sound?.MuteSound ?? false))
                    voice.PlayOneShot(clips[e.Index], e.X, e.Y > 0f ? e.Y : 1f); // files of before the pitch was kept hold 0
                break;
            }
        }
    }

    /// <summary>Loops sound while the replay plays, unless the player switched the sounds off.</summary>
    private bool Audible => Playing && !_frozen && !(sound?.MuteSound ?? false);
    private bool _frozen;

    private void FollowFocus()
    {
        if (!FollowCamera || camera == null || _puppets == null) return;
        if (_puppets.TryGetFocus(_sample, _fraction, out var at)) camera.Transform.Position = at;
    }

    private void PlaceMarkers(ReplayData data)
    {
        var markers = screen!.Markers;
        int m = 0;
        float duration = MathF.Max(data.Duration, 0.001f);
        // Breaks first, so they are never crowded out by hits.
        for (int pass = 0; pass < 2; pass++)
        {
            var want = pass == 0 ? ReplayEventKind.Break : ReplayEventKind.Hit;
            for (int i = 0; i < data.Events.Length && m < markers.Length; i++)
            {
                var e = data.Events[i];
                if (e.Kind != want) continue;
                int s = Math.Min(e.Sample, data.SampleCount - 1);
                float n = s >= 0 ? data.SeenTimes[s] / duration : 0f;
                var rt = markers[m].GetComponent<RectTransform>()!;
                rt.AnchorMin = new Vector2(n, 0.5f);
                rt.AnchorMax = new Vector2(n, 0.5f);
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = pass == 0 ? new Vector2(6, 36) : new Vector2(4, 22);
                markers[m].Color = pass == 0 ? Palette.Danger : Palette.TextDim;
                markers[m].GameObject.SetActive(true);
                m++;
            }
        }
        for (; m < markers.Length; m++) markers[m].GameObject.SetActive(false);
    }

    private void ResolveClips(ReplayData data)
    {
        List<AudioClip>? all = null;
        for (int i = 0; i < data.Clips.Length; i++)
        {
            if (data.ClipRefs[i] != null) continue;
            all ??= SoundBank.Clips.All();
            for (int k = 0; k < all.Count; k++)
                if (all[k].Name == data.Clips[i]) { data.ClipRefs[i] = all[k]; break; }
        }
    }

    private void RefreshLabels()
    {
        if (screen == null) return;
        screen.TxtPlay.Content = Playing ? "PAUSE" : "PLAY";
        screen.TxtSpeed.Content = SpeedLabels[_speedIndex];
        screen.TxtCamera.Content = FollowCamera ? "FOLLOW" : "FREE";
    }

    /// <summary>"1.25 / 6.40 s": the text of the present hundredth, made when the replay opened.</summary>
    private void WriteClock()
    {
        if (screen == null || _data == null || _clockTexts.Length == 0) return;
        int i = Math.Clamp((int)MathF.Round(_time * 100f), 0, _clockTexts.Length - 1);
        if (!ReferenceEquals(screen.TxtClock.Content, _clockTexts[i])) screen.TxtClock.Content = _clockTexts[i];
    }

    private void BuildClockTexts(ReplayData data)
    {
        if (ReferenceEquals(_clockFor, data)) return;
        _clockFor = data;
        int count = (int)MathF.Round(MathF.Max(data.Duration, 0f) * 100f) + 1;
        _clockTexts = new string[count];
        string tail = " / " + data.Duration.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        for (int i = 0; i < count; i++)
        {
            int n = Format(i / 100f, _clock);
            tail.AsSpan().CopyTo(_clock.AsSpan(n));
            _clockTexts[i] = new string(_clock, 0, n + tail.Length);
        }
    }

    /// <summary>The live run's particles stand frozen behind the results; the replay plays its own.</summary>
    private void HideLiveParticles()
    {
        var all = Engine.FindObjectsOfType<ParticleSystem>();
        for (int i = 0; i < all.Count; i++)
        {
            var p = all[i];
            if (effects != null && p.Transform.IsChildOf(effects.Transform)) continue;
            _stage!.Hide(p);
        }
    }

    private static int Format(float v, Span<char> into) =>
        v.TryFormat(into, out int written, "0.00", CultureInfo.InvariantCulture) ? written : 0;
}
