using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// Every file the game reads from outside, replaced by a device that never ends (/dev/zero) or a pipe with no
/// writer: the real start reads none of them (no endless growth, no blocking), says which file it refused, and
/// plays on. The same for a prefs.json that is a directory, which is reported as what it is.
/// </summary>
public sealed class NonRegularFileReaderTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> Readers()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "prefs.json", "settings.json", "gameservices.json", "replays/map0.bvr", "remote-config.json", "analytics/spool.jsonl", "--remote-config", "--ads-config" })
            foreach (var kind in new[] { "device", "pipe" })
                data.Add(file, kind);
        data.Add("prefs.json", "directory");
        return data;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public async Task A_special_file_in_a_readers_place_is_refused_by_name_and_the_game_starts(string file, string kind)
    {
        bool option = file.StartsWith("--", StringComparison.Ordinal);
        string path = option ? _dir.File("outside" + file + ".json") : _dir.File(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe": Assert.Equal(0, Mkfifo.Make(path)); break;
            case "directory": Directory.CreateDirectory(path); break;
        }
        var options = new EngineOptions { DataFolder = _dir.Path, Seed = 3, ForceOffline = true };
        options.Sdk.AnalyticsCollector = "http://127.0.0.1:9/events";
        if (file == "--remote-config") options.Sdk.RemoteConfigSource = path;
        if (file == "--ads-config") options.Sdk.AdsConfig = path;

        // On its own thread with a deadline: a reader that blocks on the pipe or reads the device forever fails here.
        var start = Task.Run(() =>
        {
            try
            {
                using var engine = GameBoot.Create(options, MainScene.Name, 0);
                for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
                return string.Join("\n", engine.Log.Entries.Select(e => e.Message));
            }
            catch (ContentException e)
            {
                return "bad content: " + e.Message;
            }
        });
        var first = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == start, file + " (" + kind + ") held the start");
        string said = await start;
        string name = Path.GetFileName(path);
        string what = kind == "directory" ? "is a directory, not a file" : "not a file";
        Assert.True(said.Split('\n').Any(l => l.Contains(name, StringComparison.Ordinal) && l.Contains(what, StringComparison.Ordinal)),
            file + " (" + kind + "): nothing says it was refused:\n" + said);
        if (option && file == "--ads-config") Assert.StartsWith("bad content: ", said);
        else Assert.DoesNotContain("bad content", said);
    }
}
