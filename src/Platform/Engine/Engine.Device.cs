namespace Bonvoltra.Platform;

// Beside the other subsystem parts, so the engine's core knows nothing of the device.
public sealed partial class Engine
{
    public Input Input { get; private set; } = null!;
    public Rng Random { get; private set; } = null!;
    public IClock Clock { get; private set; } = null!;
    public AppInfo Application { get; private set; } = null!;
    public Screen Screen { get; private set; } = null!;

    /// <summary>Made in the constructor, once the options and the log are there: the application object makes
    /// the data folder and takes the last crash report at start, not when first asked.</summary>
    private void StartDevice()
    {
        Input = new Input();
        Random = new Rng(Options.Seed ?? Environment.TickCount);
        Clock = Options.Clock ?? new SystemClock();
        Application = new AppInfo(this);
        Screen = new Screen(this);
    }

    // The device's steps in the frame order.
    private void LatchInput() => Input.Latch();
    private void WriteCaptures() => Screen.ProcessCaptures();
}
