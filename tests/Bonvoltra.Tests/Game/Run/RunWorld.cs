/*
 * Builds a small world in which run tests can charge, launch and follow a figure without loading a
 * level. The constructor wires everything and runs one frame; after that a test calls Launch and
 * then ticks frames itself or calls PlayUntilRest. Disposing it disposes the ScreenWorld that
 * supplies the engine.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Run;

/// <summary>
/// The game screen of <see cref="ScreenWorld"/> plus the run: a long ground slab, a wall to crash into,
/// the camera follow, and the run controller with the figure templates of content/figure.json.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    public readonly ScreenWorld Screen;
    public readonly FigureTuning Tuning;
    public readonly PlayerControlManager Run;
    public readonly CameraFollow2D Follow;
    public readonly Image Bar;
    public Engine E => Screen.E;
    public TestEngine T => Screen.T;

    public static readonly Vector2 StartPoint = new(0f, 0f);

    /// <summary>
    /// A poseCount of zero or less keeps all poses; a positive one keeps that many from the front
    /// and must not exceed the number loaded. The tune callback runs before the trimming and before
    /// the templates are built, so its changes reach the figure.
    /// </summary>
    public RunWorld(int poseCount = -1, bool wall = true, Action<FigureTuning>? tune = null)
    {
        Screen = new ScreenWorld();
        Tuning = FigureTuning.Load();
        tune?.Invoke(Tuning);
        if (poseCount > 0) Tuning.Poses.RemoveRange(poseCount, Tuning.Poses.Count - poseCount);

        // The slab's top lies at y = 0, level with StartPoint, and it reaches from x = -20 to 60.
        // The wall's near face is at x = 8.5.
        Slab("ground", new Vector2(20f, -0.5f), new Vector2(80f, 1f), 0f);
        if (wall) Slab("wall", new Vector2(9f, 2.5f), new Vector2(1f, 6f), 0f);

        Follow = E.CreateObject("camera").AddComponent<CameraFollow2D>();
        var canvas = E.CreateObject("canvas");
        Bar = E.CreateObject("progressBar", canvas.Transform).AddComponent<Image>();
        Bar.FillMethod = FillMethod.Horizontal;
        var poses = FigureTemplates.CreatePoses(E, Tuning, StartPoint);
        var go = E.CreateObject("PlayerControlManager");
        // The controller is filled in before it is attached, so its fields are already set when
        // the engine first sees it.
        Run = (PlayerControlManager)go.AddComponent(new PlayerControlManager
        {
            durationClick = Tuning.durationClick,
            progressBar = Bar,
            cameraFollow = Follow,
            POSE = poses,
            transPlay = E.CreateObject("transPlay").Transform,
            btnPlay = E.CreateObject("btnPlay", canvas.Transform),
            btnReset = E.CreateObject("btnReset", canvas.Transform),
            btnView = E.CreateObject("btnView", canvas.Transform),
        });
        Run.gui = Screen.Gui;
        Screen.Gui.ControlManager = Run;
        // After this frame the first figure is in place; tests read Figure right after
        // construction.
        T.Frames(1);
    }

    public GameObject Slab(string name, Vector2 center, Vector2 size, float angle)
    {
        var go = E.CreateObject(name);
        go.Tag = "PLATFORM";
        go.Transform.Position = center;
        go.Transform.Rotation = angle;
        var rb = go.AddComponent<Rigidbody>();
        rb.BodyType = BodyType.Static;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Looked up on each call, so after a reset or a pose step it returns the new figure. Hold it
    /// in a local to watch the old one.
    /// </summary>
    public PlayerMovement Figure => Run.playerMovement!;

    /// <summary>Charges for <paramref name="seconds"/> and releases, in 60 Hz frames.</summary>
    public void Launch(float seconds)
    {
        Run.OnStartPress();
        // For example, 2.25 s becomes 135 frames, and 0 s releases with no frame in between.
        T.Frames((int)MathF.Round(seconds * 60f));
        Run.OnFinishPress();
    }

    /// <summary>Ticks until the run has ended or the time is up; returns the seconds played.</summary>
    public float PlayUntilRest(float maxSeconds = 30f)
    {
        // Held in a local because a reset swaps the controller's figure, and the loop must follow
        // the one that was launched.
        var figure = Figure;
        int frames = 0;
        while (frames < maxSeconds * 60f && figure.checking && !figure.IsDestroyed)
        {
            T.Frames(1);
            frames++;
        }
        return frames / 60f;
    }

    public void Dispose()
    {
        Screen.Dispose();
    }
}
