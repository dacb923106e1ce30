using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

/// <summary>
/// A failure planted on purpose, for the tests of the crash path only: <c>BONVOLTRA_TEST_FAULT=host:N</c> throws
/// from the host's own frame loop after frame N (where the game has no catch), <c>component:N</c> from a
/// component's update at frame N (which the frame loop catches and logs). Not an option and not in the help.
/// </summary>
internal sealed class FaultHook
{
    public const string Variable = "BONVOLTRA_TEST_FAULT";

    private readonly long _hostFrame = -1;

    private FaultHook(long hostFrame) => _hostFrame = hostFrame;

    public static FaultHook? FromEnvironment(Engine engine)
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        int colon = value.IndexOf(':');
        if (colon < 0 || !long.TryParse(value.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long frame)) return null;
        switch (value.Substring(0, colon))
        {
            case "host":
                return new FaultHook(frame);
            case "component":
                var holder = engine.CreateObject("fault hook");
                engine.DontDestroyOnLoad(holder);
                holder.AddComponent(new ThrowAtFrame { Frame = frame });
                return null;
            default:
                return null;
        }
    }

    /// <summary>Called by the host after each frame it has run.</summary>
    public void AfterFrame(long frame)
    {
        if (frame == _hostFrame) throw new InvalidOperationException("planted host fault after frame " + frame);
    }

    private sealed class ThrowAtFrame : Component
    {
        public long Frame;

        protected override void Update()
        {
            if (Time.FrameCount == Frame) throw new InvalidOperationException("planted component fault at frame " + Frame);
        }
    }
}
