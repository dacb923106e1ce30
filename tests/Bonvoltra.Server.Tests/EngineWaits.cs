using Bonvoltra.Platform;

namespace Bonvoltra.Server.Tests;

/// <summary>Ticks a game in real time while the network answers on other threads.</summary>
internal static class EngineWaits
{
    /// <summary>Frames of 1/60 s, a little real time apart, until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public static void TickUntil(Engine e, Func<bool> done, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            e.Tick(1f / 60f);
            Thread.Sleep(2);
        }
    }
}
