using Bonvoltra.Game;

namespace Bonvoltra.Tests;

/// <summary>A bare engine, and with it a fresh set of the game's statics.</summary>
internal sealed class MetaWorld : IDisposable
{
    public readonly TestEngine T;
    public Bonvoltra.Platform.Engine E => T.Engine;

    public MetaWorld()
    {
        T = new TestEngine();
    }

    public DataManager AddDataManager()
    {
        var d = E.CreateObject("DataManager").AddComponent<DataManager>();
        T.Frames(1);
        return d;
    }

    public void Dispose()
    {
        T.Dispose();
    }
}
