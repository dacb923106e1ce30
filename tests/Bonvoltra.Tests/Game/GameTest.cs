using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A test class with a fresh headless engine and the game's statics reset around each test.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly TestEngine _t;

    protected GameTest()
    {
        GameStatics.Reset();
        _t = new TestEngine();
    }

    protected Engine E => _t.Engine;

    public virtual void Dispose()
    {
        _t.Dispose();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
