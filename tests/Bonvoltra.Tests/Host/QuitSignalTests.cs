/*
 * Starts a headless game, waits until its output shows the sign-in, sends it SIGTERM through libc
 * and checks for a clean exit with its files written.
 */
using System.Runtime.InteropServices;

namespace Bonvoltra.Tests;

/// <summary>The system ending the game (a logout's SIGTERM) ends it as EXIT does: cleanly, with its saves.</summary>
public sealed partial class QuitSignalTests : IDisposable
{
    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_terminate_signal_ends_the_run_like_a_quit_and_the_progress_is_on_disk()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // So many frames that the run cannot end by itself within the test's time limits.
        using var game = new GameProcess(new[] { "--headless", "--frames", "2000000000", "--scene", "Home", "--data-dir", _dir.Path });
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.StandardOutput.Contains("game services: sign", StringComparison.Ordinal) && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
        // Had the game already ended, the signal would have no process to reach, so its errors are
        // shown here.
        Assert.False(game.HasExited, game.StandardError);
        Assert.Equal(0, Kill(game.Id, SigTerm));
        Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(30)));
        Assert.Contains("quit asked for by the system", game.StandardOutput);
        Assert.True(File.Exists(_dir.File("prefs.json")), "the progress was saved at the end");
        Assert.Contains("headless run ended", File.ReadAllText(_dir.File("log.txt")));
    }
}
