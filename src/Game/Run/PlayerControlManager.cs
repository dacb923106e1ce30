using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The run controller of the game scene: builds each attempt (on foot or on a vehicle), runs the
/// press-and-hold power meter, launches, steps through the poses and resets. What it builds is what
/// the camera follows.
/// </summary>
public sealed class PlayerControlManager : Component, IRunControl
{
    /// <summary>The run controller of the scene.</summary>
    public static PlayerControlManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<PlayerControlManager?> InstanceSlot = new();

    /// <summary>The power bar; the image itself limits its fill amount to 0..1.</summary>
    public Image? progressBar;
    /// <summary>Time for the power value to sweep from 0 to 1.</summary>
    public float durationClick = 1f;
    /// <summary>The player is holding the play button; true when the component is constructed, false after every build.</summary>
    public bool pressing = true;
    /// <summary>Time since the current sweep began.</summary>
    public float timer;
    /// <summary>Direction of the current sweep (exactly one is set while charging).</summary>
    public bool isUp;
    /// <summary>Direction of the current sweep (exactly one is set while charging).</summary>
    public bool isDown;
    /// <summary>Current power value, unclamped; runs between about −0.15 and 1.15.</summary>
    public float value;
    /// <summary>The figure of an attempt on foot.</summary>
    public PlayerMovement? playerMovement;
    /// <summary>The vehicle of an attempt on a vehicle.</summary>
    public VehiclesMovement? vehiclesMovement;
    /// <summary>The play (charge) button, the reset button and a view button.</summary>
    public GameObject? btnPlay;
    /// <summary>The play (charge) button, the reset button and a view button.</summary>
    public GameObject? btnReset;
    /// <summary>The play (charge) button, the reset button and a view button.</summary>
    public GameObject? btnView;
    /// <summary>Template of the current pose.</summary>
    public Template? curPlayerPref;
    /// <summary>Where a new figure is first placed.</summary>
    public Transform? transPlay;
    public CameraFollow2D? cameraFollow;
    /// <summary>Index of the current pose in POSE.</summary>
    public int currentIndexPose;
    /// <summary>Number of poses (POSE length).</summary>
    public int maxIndexPose;
    /// <summary>Marker of the current pose.</summary>
    public DirectionAddForce? curDirection;
    /// <summary>The starting poses, in display order.</summary>
    public PoseType[] POSE = Array.Empty<PoseType>();
    /// <summary>The attempt is made on a vehicle.</summary>
    public bool isVehicles;
    /// <summary>The vehicle factory.</summary>
    public VehiclesManager? vehiclesManager;
    /// <summary>The game screen's manager, handed over by the scene builder (its panels show and hide with the run).</summary>
    public GUIManager? gui;
    /// <summary>The launch and engine sounds; handed over by the scene builder.</summary>
    public RunSounds? runSounds;
    /// <summary>The effect players handed to every figure and vehicle this builds; set by the scene builder.</summary>
    public RunEffects? effects;

    /// <summary>The power of the last launch from the bar (0..1), kept for the run record.</summary>
    public float LaunchPower { get; private set; }

    /// <summary>This attempt has been launched: a second release (the button let go after the launch key) does nothing.</summary>
    private bool _launched;

    /// <summary>The seed the last launch started its random numbers from.</summary>
    public int LaunchSeed { get; private set; }

    /// <summary>The engine's fixed-step count at the last launch: ejects are recorded as steps after it.</summary>
    public long LaunchStep { get; private set; }

    /// <summary>Fixed steps after the launch at which the rider was ejected (at most one on today's vehicles).</summary>
    public readonly List<long> EjectSteps = new(4);

    /// <summary>The seed the next launch uses instead of a fresh one (a re-simulated run sets it).</summary>
    public int? NextLaunchSeed;

    protected override void Awake()
    {
        Engine.Physics.IgnoreLayerCollision(0, 0, false);
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        currentIndexPose = 0;
        maxIndexPose = POSE.Length;
        if (isVehicles) createWithVehicles(0f);
        else if (POSE.Length > 0) createNewPlayer(POSE[0], 0f);
        offDirection();
    }

    /// <summary>Builds a frozen figure on foot in the given pose.</summary>
    public void createNewPlayer(PoseType pose, float duration)
    {
        curPlayerPref = pose.playerPref;
        curDirection = pose.directionAddForce;
        pressing = false;
        _launched = false;
        SetFill(0f);
        if (curPlayerPref == null) return;
        Vector2 at = transPlay != null ? transPlay.Position : Vector2.Zero;
        var figure = Engine.Instantiate(curPlayerPref, at);
        playerMovement = figure.GetComponent<PlayerMovement>();
        if (playerMovement != null)
        {
            playerMovement.effects = effects;
            playerMovement._Start();
            playerMovement.directionI = curDirection;
            if (curDirection != null && curDirection.PosStart != null) figure.Transform.Position = curDirection.PosStart.Position;
            if (curDirection != null) playerMovement.power = curDirection.power;
        }
        cameraFollow?.AddCameraTarget(figure.Transform, 1f, 1f, duration, Vector2.Zero);
        ShowPanelUIGPL();
    }

    /// <summary>Builds the chosen vehicle with its rider, frozen.</summary>
    public void createWithVehicles(float duration)
    {
        pressing = false;
        _launched = false;
        SetFill(0f);
        HideDirections();
        var made = vehiclesManager?.vehicles_?._Player(vehiclesManager.indexVehicles);
        vehiclesMovement = made?.GetComponent<VehiclesMovement>();
        if (vehiclesMovement == null) return;
        vehiclesMovement.effects = effects;
        vehiclesMovement._Start();
        var rider = vehiclesMovement.playerMovenent;
        if (rider != null) cameraFollow?.AddCameraTarget(rider.Transform, 1f, 1f, duration, Vector2.Zero);
        // The vehicle settles on its springs from an order of the physics that depends only on what is there now.
        Engine.Physics.ResetOrder(vehiclesMovement.Transform.Root, rider != null ? rider.Transform.Root : null);
        _settleSteps = 0;
        _buildPoses.Clear();
        ShowPanelUIGPL();
    }

    private void SetFill(float fill)
    {
        if (progressBar != null) progressBar.FillAmount = fill;
    }

    private void ShowPanelUIGPL()
    {
        var panel = gui?.panelUIGPL;
        panel?.SetActive(true);
    }

    /// <summary>On a vehicle no on-foot launch marker applies.</summary>
    private void HideDirections()
    {
        for (int i = 0; i < POSE.Length; i++) POSE[i].directionAddForce?.GameObject.SetActive(false);
    }

    /// <summary>Shows the launch marker of the current pose only.</summary>
    public void offDirection()
    {
        for (int i = 0; i < maxIndexPose && i < POSE.Length; i++)
        {
            var marker = POSE[i].directionAddForce;
            marker?.GameObject.SetActive(i == currentIndexPose);
        }
    }

    protected override void Update()
    {
        if (gui != null && gui.onPause) return;
        PowerStep(Time.DeltaTime);
        // Not behind a replay or photo mode: they show this attempt and give the screen back to it.
        if (Input.GetActionDown(GameActions.Reset) && !ScreenHeld.Taken) ResetKey();
    }

    /// <summary>
    /// R: a fresh attempt. At the results it is their REPLAY (the panel closes and the run is back), and under a
    /// panel opened over the results (the boards, a message) it waits for that panel.
    /// </summary>
    private void ResetKey()
    {
        var results = gui?.scoreEndGame;
        if (results != null && results.GameObject.ActiveSelf)
        {
            var top = Engine.Ui.TopModal;
            if (top == null || top == results.GameObject) gui!.ClickAgain();
            return;
        }
        click_Reset();
    }

    /// <summary>One frame of the power sweep: up over durationClick, a short hold past full, down, a hold past empty.</summary>
    internal void PowerStep(float dt)
    {
        if (!pressing) return;
        timer += dt;
        if (isUp) value = timer / durationClick;
        if (isDown) value = (durationClick - timer) / durationClick;
        if (value > 1.15f)
        {
            isUp = false;
            isDown = true;
            timer = 0f;
        }
        if (value < -0.15f)
        {
            timer = 0f;
            isUp = true;
            isDown = false;
        }
        SetFill(value);
    }

    public void OnStartPress()
    {
        gui?._PanelUIGPLStatus(false);
        if (btnView != null && btnView.ActiveSelf) btnView.SetActive(false);
        isUp = true;
        isDown = false;
        timer = 0f;
        pressing = true;
    }

    /// <summary>Presses and releases the play button with the bar set to <paramref name="ratio"/>, as a player
    /// letting go at exactly that power would (tools, benchmarks and tests).</summary>
    internal void ReleaseAt(float ratio)
    {
        OnStartPress();
        pressing = false;
        if (progressBar != null) progressBar.FillAmount = ratio;
        else value = ratio;
        OnFinishPress();
    }

    public void OnFinishPress()
    {
        if (_launched) return;
        _launched = true;
        pressing = false;
        float fill = progressBar != null ? progressBar.FillAmount : value;
        float ratio = fill > 1f ? 1f : fill < 0f ? 0f : fill;
        LaunchPower = ratio;
        BadLogic.playing = true;
        PieceClock.Instance?.Launch();
        btnPlay?.SetActive(false);
        btnReset?.SetActive(true);
        Log.Info("ratio = " + ratio.ToString());
        runSounds?.Launched(ratio);
        if (isVehicles)
        {
            vehiclesMovement?._MoveVehicles(ratio);
        }
        else if (playerMovement != null)
        {
            playerMovement.ratio = ratio;
            playerMovement._AddForceAtPosition();
        }
        BeginAttempt();
        ScoreManager.Instance?.runListener?.Launched(isVehicles && vehiclesManager != null ? vehiclesManager.indexVehicles : -1);
    }

    /// <summary>Right after the figure or vehicle is set loose: the attempt's seed is chosen, and at the end of
    /// this frame, where the launch force lands, the engine is put in the state every launch starts from. The
    /// end of the frame is the same point whichever part of the frame the launch came from (a key, a button,
    /// a posted call), so what ran before it in this frame cannot reach the run.</summary>
    internal void BeginAttempt()
    {
        _attemptLive = false;
        _ejectAsked = false;
        LaunchSeed = NextLaunchSeed ?? AttemptStart.SeedFor(Engine);
        NextLaunchSeed = null;
        EjectSteps.Clear();
        StartRoutine(SettleAtEndOfFrame(LaunchSeed));
    }

    /// <summary>Physics steps a new vehicle settles on its springs before its pose is noted: a launch puts it back
    /// there, so the run does not depend on how long the player took (a launch sooner starts as it stands).</summary>
    public const int SettleSteps = 30;

    /// <summary>The vehicle of this attempt has settled and its pose is noted (a re-simulated run waits for it).</summary>
    internal bool VehicleSettled => _buildPoses.Count > 0;

    private int _settleSteps;
    private readonly List<(Rigidbody Body, Vector2 At, float Rotation)> _buildPoses = new();

    private void NoteBuildPoses(Transform vehicle, Transform? rider)
    {
        _buildPoses.Clear();
        foreach (var rb in vehicle.GameObject.GetComponentsInChildren<Rigidbody>(true)) _buildPoses.Add((rb, rb.Transform.Position, rb.Transform.Rotation));
        if (rider != null && rider != vehicle)
            foreach (var rb in rider.GameObject.GetComponentsInChildren<Rigidbody>(true)) _buildPoses.Add((rb, rb.Transform.Position, rb.Transform.Rotation));
    }

    private void RestoreBuildPoses()
    {
        if (!isVehicles) return;
        for (int i = 0; i < _buildPoses.Count; i++)
        {
            var (rb, at, rotation) = _buildPoses[i];
            if (!Exists(rb)) continue;
            rb.Position = at;
            rb.Rotation = rotation;
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

    private System.Collections.IEnumerator SettleAtEndOfFrame(int seed)
    {
        yield return WaitForEndOfFrame.Instance;
        RestoreBuildPoses();
        AttemptStart.Settle(Engine, seed);
        LaunchStep = Time.FixedStepCount;
        EjectSteps.Clear();
        _attemptLive = true;
    }

    /// <summary>A fresh attempt: hazards re-armed, score zeroed, the figure or vehicle rebuilt.</summary>
    public void click_Reset()
    {
        _attemptLive = false;
        _ejectAsked = false;
        _replayEjects = Array.Empty<long>();
        ScoreManager.Instance?.runListener?.Reset();
        // A new attempt calls off a level preview under way (R, or a vehicle chosen during the zoom).
        CameraEffectBeforeGame.Active?.CancelPreview();
        if (cameraFollow != null) cameraFollow.Enabled = true;
        progressBar?.GameObject.SetActive(true);
        var meteors = MeteorScript.Instance;
        if (meteors != null)
        {
            meteors.RemoveMetes();
            meteors._Start();
        }
        ArrowManager.Instance?.RessetArrow();
        PieceClock.Instance?.ResetAll();
        LoosePieces.Instance?.Restore();
        gui?.disable_txtCountdown();
        ScoreManager.Instance?._resetScore();
        cameraFollow?.RemoveAllCameraTargets(0f);
        if (Exists(vehiclesMovement)) vehiclesMovement!.RemoveOb();
        if (Exists(playerMovement)) Engine.Destroy(playerMovement!.GameObject);
        if (isVehicles) createWithVehicles(0.5f);
        else if (POSE.Length > 0)
        {
            createNewPlayer(POSE[currentIndexPose], 0.5f);
            offDirection();
        }
        btnPlay?.SetActive(true);
        btnReset?.SetActive(false);
        // Every attempt can be previewed before its launch, not only the first of the scene.
        btnView?.SetActive(true);
        gui?.hideButtonEject();
    }

    public void NextPose()
    {
        if (isVehicles)
        {
            vehiclesMovement?.NextPose();
            return;
        }
        currentIndexPose = currentIndexPose < maxIndexPose - 1 ? currentIndexPose + 1 : 0;
        _choosePose();
    }

    public void PrevPose()
    {
        if (isVehicles)
        {
            vehiclesMovement?.PrevPose();
            return;
        }
        if (currentIndexPose <= 0) currentIndexPose = maxIndexPose - 1;
        else currentIndexPose--;
        _choosePose();
    }

    public void _choosePose()
    {
        cameraFollow?.RemoveAllCameraTargets(0f);
        if (isVehicles)
        {
            if (Exists(vehiclesMovement)) vehiclesMovement!.RemoveOb();
            createWithVehicles(0.5f);
            return;
        }
        if (Exists(playerMovement)) Engine.Destroy(playerMovement!.GameObject);
        if (currentIndexPose >= 0 && currentIndexPose < POSE.Length) createNewPlayer(POSE[currentIndexPose], 0f);
        offDirection();
    }

    public void __OnClickEject()
    {
        gui?.hideButtonEject();
        if (_attemptLive && BadLogic.playing && isVehicles && Exists(vehiclesMovement))
        {
            // During a run the rider leaves at the next physics step, the same point whether the button, a key
            // or the pad asked and whichever part of the frame it came in, and it is kept as that step.
            _ejectAsked = true;
            return;
        }
        vehiclesMovement?._Eject();
    }

    private bool _attemptLive, _ejectAsked;
    private long[] _replayEjects = Array.Empty<long>();
    private int _replayEject;

    /// <summary>Ejects to play again in the next attempt, as fixed steps after its launch (a re-simulated run).</summary>
    internal void ReplayEjects(long[] steps)
    {
        _replayEjects = steps;
        _replayEject = 0;
    }

    protected override void FixedUpdate()
    {
        if (!_attemptLive && isVehicles && !BadLogic.playing && _buildPoses.Count == 0 && Exists(vehiclesMovement) && ++_settleSteps >= SettleSteps)
        {
            var rider = vehiclesMovement!.playerMovenent;
            NoteBuildPoses(vehiclesMovement.Transform.Root, rider != null ? rider.Transform.Root : null);
        }
        if (!_attemptLive || !BadLogic.playing || !isVehicles) return;
        long step = Time.FixedStepCount - LaunchStep;
        bool replayed = _replayEject < _replayEjects.Length && _replayEjects[_replayEject] <= step;
        if (!_ejectAsked && !replayed) return;
        if (replayed) _replayEject++;
        _ejectAsked = false;
        if (!Exists(vehiclesMovement)) return;
        EjectSteps.Add(step);
        vehiclesMovement!._Eject();
    }

    public void _OnEndGame()
    {
        btnReset?.SetActive(false);
        progressBar?.GameObject.SetActive(false);
    }

    public void _HidePlayButtons()
    {
        btnPlay?.SetActive(false);
        btnReset?.SetActive(false);
    }

    public void ModeReivew(bool status)
    {
        btnPlay?.SetActive(status);
        btnReset?.SetActive(false);
    }

    public void StatusCam(bool status)
    {
        if (cameraFollow != null) cameraFollow.Enabled = status;
    }

    public void addTargetToCamera(Transform target)
    {
        if (cameraFollow == null) return;
        cameraFollow.RemoveAllCameraTargets(0f);
        cameraFollow.AddCameraTarget(target, 1f, 1f, 0f, Vector2.Zero);
    }

    public void OutVehicle()
    {
        if (vehiclesMovement != null) vehiclesMovement.ignore_ = false;
    }
}
