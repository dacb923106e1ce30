using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Photo mode (P): the frame freezes, the interface goes, the camera pans (drag) and zooms (wheel) freely,
/// a look can be chosen (normal, high contrast, sepia) and the picture is saved at the window's full
/// resolution into the pictures folder, with a toast naming the file. P or Escape gives everything back.
/// </summary>
public sealed class PhotoMode : Component
{
    private static readonly ColorLook[] Looks = { ColorLook.Normal, ColorLook.HighContrast, ColorLook.Sepia };
    // The button says what it changes: a bare "NORMAL" read like a state, not a control.
    private static readonly string[] LookNames = { "LOOK: NORMAL", "LOOK: HIGH CONTRAST", "LOOK: SEPIA" };

    public Canvas? canvas;
    public Text? txtLook;
    public Button? btnLook, btnSave, btnExit;
    public Toast? toast;
    public Camera? camera;
    public CameraFollow2D? cameraFollow;
    /// <summary>The crash player, for the shutter sound.</summary>
    public SoundScript? sound;
    /// <summary>The game screen: photo mode does not open over its pause panel. Handed by the builder.</summary>
    public GUIManager? gui;

    /// <summary>Where photos go; the pictures folder sharing uses unless set.</summary>
    public string? folder;

    private readonly FreeCamera _free = new();
    private ScreenTakeover? _stage;
    private int _look;
    private bool _saving;
    private long _saveFrame;

    public bool IsOn { get; private set; }

    /// <summary>On now, or left this very frame (so a key that closed it is not read again by the replay).</summary>
    public bool Busy => IsOn || _exitFrame == Engine.Time.FrameCount;

    private long _exitFrame = -1;
    public ColorLook Look => Looks[_look];

    /// <summary>The file of the last photo written, or null.</summary>
    public string? LastSaved { get; private set; }

    protected override void OnDestroy()
    {
        Engine.Rendering.Look = ColorLook.Normal;
    }

    protected override void Start()
    {
        btnLook?.OnClick.Add(NextLook);
        btnSave?.OnClick.Add(Save);
        btnExit?.OnClick.Add(Exit);
        if (canvas != null) canvas.Enabled = false;
    }

    protected override void Update()
    {
        var input = Input;
        if (!IsOn)
        {
            if (input.GetActionDown(GameActions.PhotoMode) && !(Exists(gui) && gui!.onPause)) Enter();
            return;
        }
        // A frame after the one captured without the toolbar, it comes back (a SAVE clicked this frame is
        // captured at its end, after this update).
        if (_saving && Time.FrameCount > _saveFrame) ToolbarBack();
        if (input.GetActionDown(GameActions.PhotoMode) || input.GetActionDown(GameActions.Pause) || input.GetActionDown(UiActions.Back))
        {
            Exit();
            return;
        }
        if (input.GetKeyDown(Key.L) || ReplayPad.Down(input, PadButton.Y)) NextLook();
        if (input.GetKeyDown(Key.S) || ReplayPad.Down(input, PadButton.A)) Save();
        MoveCamera();
    }

    public void Enter()
    {
        if (IsOn) return;
        IsOn = true;
        _stage ??= new ScreenTakeover(Engine, camera, cameraFollow);
        _stage.Take(canvas, toast?.GameObject);
        if (canvas != null) canvas.Enabled = true;
        SetLook(_look);
    }

    public void Exit()
    {
        if (!IsOn) return;
        IsOn = false;
        _saving = false;
        _exitFrame = Engine.Time.FrameCount;
        if (canvas != null) canvas.Enabled = false;
        Engine.Rendering.Look = ColorLook.Normal;
        _stage?.GiveBack();
    }

    public void NextLook() => SetLook((_look + 1) % Looks.Length);

    public void SetLook(int index)
    {
        _look = Math.Clamp(index, 0, Looks.Length - 1);
        if (IsOn) Engine.Rendering.Look = Looks[_look];
        if (txtLook != null) txtLook.Content = LookNames[_look];
    }

    /// <summary>Asks for this frame, without the toolbar, as a full-resolution PNG; the toast tells how it went.</summary>
    public void Save()
    {
        if (!IsOn || _saving) return;
        string dir = folder ?? Engine.Application.PicturesPath;
        string path;
        try
        {
            Directory.CreateDirectory(dir);
            path = FreeName(dir, Engine.Clock.Now);
            // Nothing may be written there (a read-only folder still lets the name be chosen).
            using (File.Create(path + ".probe", 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed(dir, e.Message);
            return;
        }
        if (canvas != null) canvas.Enabled = false;
        toast?.pill?.SetActive(false);
        _saving = true;
        _saveFrame = Time.FrameCount;
        Engine.Screen.CaptureScreenshot(path, fullResolution: true, done: OnCaptured);
    }

    private void ToolbarBack()
    {
        _saving = false;
        if (canvas != null) canvas.Enabled = true;
    }

    private void OnCaptured(string path, bool ok)
    {
        if (!ok)
        {
            Failed(Path.GetDirectoryName(path) ?? path, "the picture could not be written");
            return;
        }
        LastSaved = path;
        Log.Info("photo saved: " + path);
        var sound = this.sound;
        if (sound != null && !sound.MuteSound && sound.ads.Length > 2) sound.ads[2]?.PlayOneShot(SoundBank.Clips.Camera);
        toast?.Show("Photo saved: " + Path.GetFileName(path));
    }

    private void Failed(string dir, string why)
    {
        Log.Error("photo not saved in " + dir + ": " + why);
        toast?.Show("Photo NOT saved: " + why);
    }

    internal static string FreeName(string dir, DateTime now)
    {
        string stem = "bonvoltra-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    private void MoveCamera()
    {
        if (camera == null) return;
        _free.Update(Engine, camera, arrows: true);
        ReplayPad.MoveCamera(Input, camera, Time.UnscaledDeltaTime);
    }
}
