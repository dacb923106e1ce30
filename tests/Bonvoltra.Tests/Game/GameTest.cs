using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A test class with a fresh headless engine: the game's statics belong to it, so each test starts with fresh ones.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly TestEngine _t;

    protected GameTest()
    {
        _t = new TestEngine();
    }

    protected Engine E => _t.Engine;

    public virtual void Dispose()
    {
        _t.Dispose();
        GC.SuppressFinalize(this);
    }
}
