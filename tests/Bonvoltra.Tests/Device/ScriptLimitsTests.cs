/*
 * Checks the limits on input scripts and on where their screenshots may go. Loading and parsing
 * must refuse what is too big, too long, too late or not a regular file, and must put accepted
 * steps in time order. CapturePaths.TryResolve decides whether a capture path is allowed, and the
 * last test takes a refused path through InputScriptPlayer. The device, pipe and link cases need a
 * Unix-like system.
 */
using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class ScriptLimitsTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Scripts_past_their_caps_are_refused_by_name_before_they_fill_memory()
    {
        string big = _dir.File("big.txt");
        // SetLength gives the file its size without the test writing any content; one byte past
        // the cap is enough.
        using (var f = File.Create(big)) f.SetLength(InputScript.MaxBytes + 1);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(big));
        Assert.Contains("larger than " + InputScript.MaxBytes + " bytes", e.Message);

        // A device or a pipe in the script's place is refused at once: read, it would never end or never start.
        var endless = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));
        Assert.Contains("not a file", endless.Message);
        string fifo = _dir.File("pipe.txt");
        Assert.Equal(0, Mkfifo.Make(fifo));
        Assert.Contains("not a file", Assert.Throws<InputScriptException>(() => InputScript.Load(fifo)).Message);

        // A step past seven days is refused, so a headless run always ends.
        Assert.Contains("later than", Assert.Throws<InputScriptException>(() => InputScript.Parse("1e39 tap R")).Message);
        // The limit itself is still accepted; refusal starts past it.
        Assert.Single(InputScript.Parse(InputScript.MaxSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " quit").Steps);

        var lines = new StringBuilder();
        // The loop includes MaxLines, which makes one line too many, and shows that comment lines
        // count towards the cap.
        for (int i = 0; i <= InputScript.MaxLines; i++) lines.Append("# line\n");
        Assert.Contains("more than " + InputScript.MaxLines + " lines", Assert.Throws<InputScriptException>(() => InputScript.Parse(lines.ToString())).Message);
    }

    [Fact]
    public void Many_lines_in_reverse_order_come_out_in_time_order_keeping_the_file_order_of_equal_times()
    {
        var text = new StringBuilder();
        // Each time gets an R line and then a T line. The last pair written, at 0.01, must come
        // out first with R still ahead of T, which an unstable sort such as List.Sort would not
        // promise.
        for (int i = 50_000; i > 0; i--) text.Append(i * 0.01).Append(" tap R\n").Append(i * 0.01).Append(" tap T\n");
        var steps = InputScript.Parse(text.ToString()).Steps;
        Assert.Equal(100_000, steps.Count);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i - 1].Seconds <= steps[i].Seconds);
            if (steps[i - 1].Seconds == steps[i].Seconds) Assert.True(steps[i - 1].Line < steps[i].Line);
        }
        Assert.Equal(Key.R, steps[0].Key);
        Assert.Equal(Key.T, steps[1].Key);
    }

    [Theory]
    [InlineData("shots/end.png", true)]
    [InlineData("end.png", true)]
    [InlineData("../end.png", false)]
    [InlineData("shots/../../end.png", false)]
    [InlineData("/tmp/end.png", false)]
    [InlineData("shots/./end.png", true)]
    [InlineData("{pictures}/end.png", true)]
    [InlineData("{pictures}/../end.png", false)]
    public void Script_captures_stay_inside_the_data_folder_or_the_games_pictures_folder(string path, bool allowed)
    {
        // The game's pictures folder is where its photos go, wherever the desktop keeps pictures.
        string pictures = Path.Combine(_dir.Path + "-pictures", "Bonvoltra");
        // The pictures folder is a sibling whose name begins with the data folder's, so a prefix
        // test without the separator would take it for part of the data folder. Attributes take
        // only constants, so {pictures} is swapped for the real path here.
        Assert.Equal(allowed, CapturePaths.TryResolve(path.Replace("{pictures}", pictures), _dir.Path, pictures, out string full));
        if (allowed) Assert.True(full.StartsWith(_dir.Path + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || full.StartsWith(pictures + Path.DirectorySeparatorChar, StringComparison.Ordinal), full);
    }

    [Theory]
    [InlineData("a link to a folder outside", "out/end.png", false)]
    [InlineData("a link to a file outside", "linked.png", false)]
    [InlineData("a link to nowhere", "dangling.png", false)]
    [InlineData("a link to a folder inside", "in/end.png", true)]
    public void Script_captures_through_links_are_judged_by_where_the_links_lead(string what, string path, bool allowed)
    {
        string outside = _dir.Path + "-outside";
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "target.png"), "");
        Directory.CreateDirectory(_dir.File("shots"));
        File.CreateSymbolicLink(_dir.File("out"), outside);
        File.CreateSymbolicLink(_dir.File("linked.png"), Path.Combine(outside, "target.png"));
        // Writing through this link would create its missing target outside, so a link has to be
        // judged even when nothing exists at its end.
        File.CreateSymbolicLink(_dir.File("dangling.png"), Path.Combine(outside, "made-by-the-write.png"));
        File.CreateSymbolicLink(_dir.File("in"), _dir.File("shots"));
        try
        {
            Assert.True(allowed == CapturePaths.TryResolve(path, _dir.Path, "", out _), what);
        }
        finally
        {
            // This folder stands beside _dir, not in it, so it is removed here even when the
            // assert fails.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void A_capture_outside_the_data_folder_is_a_failed_step_and_asks_for_no_capture()
    {
        using var t = new TestEngine();
        var player = new InputScriptPlayer(t.Engine, InputScript.Parse("0 screenshot ../../escape.png\n0 screenshot inside.png"));
        player.Advance(0);
        t.Frames(1);
        // The refused step is counted and the player still goes on to the next one. With no
        // window, the allowed capture shows up as a log line with its full path.
        Assert.Equal(1, player.Failures);
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("outside the data folder"));
        Assert.Contains(t.Engine.Log.Entries, e => e.Message == "capture skipped (no window): " + Path.Combine(t.Engine.Application.PersistentDataPath, "inside.png"));
        // The error may name escape.png; a message starting with "capture" would mean the request
        // got through.
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Message.Contains("escape.png") && e.Message.StartsWith("capture", StringComparison.Ordinal));
    }
}
