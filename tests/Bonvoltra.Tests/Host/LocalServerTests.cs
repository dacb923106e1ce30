/*
 * Checks the list of places searched for the server's dll, then runs the game where none is found.
 * The first test only compares paths, so its folders need not exist. The second starts a real game
 * and expects an ordinary end with a message.
 */
using Bonvoltra.Desktop;

namespace Bonvoltra.Tests;

/// <summary>--server-serve: where the server's dll is looked for, and a game without one saying so and playing offline.</summary>
public sealed class LocalServerTests
{
    [Fact]
    public void The_server_is_looked_for_beside_the_game_in_its_server_folder_and_in_the_build_tree()
    {
        string game = Path.Combine(Path.GetTempPath(), "repo", "src", "Desktop", "bin", "Release", "net10.0");
        // The order counts too. The last path swaps Desktop for Server and keeps
        // bin/Release/net10.0.
        Assert.Equal(new[]
        {
            Path.Combine(game, LocalServer.DllName),
            Path.Combine(game, "server", LocalServer.DllName),
            Path.Combine(Path.GetTempPath(), "repo", "src", "Server", "bin", "Release", "net10.0", LocalServer.DllName),
        }, LocalServer.Candidates(game));
    }

    [Fact]
    public void Without_the_servers_dll_the_game_says_so_and_plays_offline()
    {
        string data = Path.Combine(Path.GetTempPath(), "bonvoltra-serve-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameProcess(new[] { "--headless", "--server-serve", "--frames", "30", "--data-dir", data });
            Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("--server-serve: no " + LocalServer.DllName + " beside the game", game.StandardError);
            Assert.False(Directory.Exists(Path.Combine(data, "server")));
        }
        finally
        {
            // The game is disposed on leaving the try, before this delete. A folder that was never
            // created raises an IOException as well.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
