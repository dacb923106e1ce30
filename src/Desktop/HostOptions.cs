/*
 * Turns the program's arguments into a HostOptions object and builds the usage text from the same
 * table. Parse walks the arguments once, finds the matching row for each and runs that row's
 * action, which converts the text and stores it in a property. Malformed, unknown or conflicting
 * input ends in an ArgumentException whose message names the option or argument at fault. Rules
 * that involve several options are checked after the walk, so the order of options on the command
 * line does not matter. After parsing, the data folder can still be changed through UseDataDir,
 * and TriedLevel has a public setter.
 */
using System.Globalization;
using System.Text;

namespace Bonvoltra.Desktop;

/// <summary>The command line of the game. Each option is one row of <see cref="Table"/>: its name, the
/// placeholder of its value (null for a switch), its help line and what it sets.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means the option was not given, which keeps --seed 0 apart from no seed at all. Frames
    /// and Map work the same way.
    /// </summary>
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int? Map { get; private set; }
    public string? Level { get; private set; }

    /// <summary>The level file of --level, read and checked against the content.</summary>
    public Bonvoltra.Game.LevelData? TriedLevel { get; set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? ExportSounds { get; private set; }
    public string? AdsConfig { get; private set; }
    public bool Offline { get; private set; }
    public string? RemoteConfig { get; private set; }
    /// <summary>
    /// Not nullable: without --render-quality this holds the enum's zero value, so which member is
    /// zero decides the default.
    /// </summary>
    public RenderQuality RenderQuality { get; private set; }
    public bool NoWarmUp { get; private set; }
    public bool PromoServe { get; private set; }
    public bool ServerServe { get; private set; }
    public string? AnalyticsCollector { get; private set; }
    public string? ImportLevel { get; private set; }
    public string? ShareLevel { get; private set; }
    public string? Server { get; private set; }

    /// <summary>
    /// A null Value marks a switch: Parse then hands Set an empty string and consumes no further
    /// argument.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<HostOptions, string> Set);

    private static Option Switch(string name, string help, Action<HostOptions> set) => new(name, null, help, (o, _) => set(o));
    private static Option Text(string name, string value, string help, Action<HostOptions, string> set) => new(name, value, help, set);
    /// <summary>
    /// The row's action captures the name and the inclusive minimum, so a bad number is reported
    /// under its own option when Set runs.
    /// </summary>
    private static Option Number(string name, string value, int min, string help, Action<HostOptions, int> set) =>
        new(name, value, help, (o, v) => set(o, Whole(name, v, min)));

    /// <summary>
    /// Row order is the order of the help text. A new option needs a property and a row here; Parse
    /// and the usage text pick it up from the row.
    /// </summary>
    private static readonly Option[] Table =
    {
        Text("--data-dir", "DIR", "keep saves and logs in DIR", (o, v) => o.DataDir = v),
        Number("--seed", "N", int.MinValue, "seed the random numbers (reproducible runs)", (o, n) => o.Seed = n),
        Number("--frames", "N", 1, "quit after N frames", (o, n) => o.Frames = n),
        Text("--screenshot", "PATH", "capture the last frame to a PNG before quitting", (o, v) => o.Screenshot = v),
        Text("--script", "FILE", "play input from FILE (<seconds> <action> [argument] per line)", (o, v) => o.Script = v),
        Switch("--headless", "no window, sound or drawing; 1/60 s per frame as fast as possible", o => o.Headless = true),
        Text("--scene", "NAME", "start in the scene NAME", (o, v) => o.Scene = v),
        Number("--map", "N", 0, "start on map N", (o, n) => o.Map = n),
        Text("--level", "FILE", "play the level file FILE (in a throwaway data folder unless --data-dir)", (o, v) => o.Level = v),
        Text("--export-sounds", "DIR", "write every synthesised clip to DIR as WAV and quit", (o, v) => o.ExportSounds = v),
        Text("--ads-config", "FILE", "ad settings and simulated ad networks from FILE (over content/ads/ads.json)", (o, v) => o.AdsConfig = v),
        Switch("--offline", "the game sees no internet connection", o => o.Offline = true),
        Text("--remote-config", "URL|FILE", "take remote values from an https address (http only on this machine) or a JSON file",
            (o, v) => o.RemoteConfig = RemoteConfigSource(v)),
        Text("--render-quality", RenderQualities.Names, "window drawing: auto (2x unless too slow), 1x, or 2x (supersampled)",
            (o, v) => o.RenderQuality = RenderQualities.Parse("--render-quality", v)),
        Switch("--no-warmup", "skip the hidden rehearsal of runs played while the splash shows (first runs may stutter)", o => o.NoWarmUp = true),
        Text("--analytics-collector", "URL", "also send the analytics events to this https address (http only on this machine)",
            (o, v) => o.AnalyticsCollector = Address("--analytics-collector", v)),
        Text("--server", "URL", "send tallied runs to this online server (https, or http only on this machine) for the world boards",
            (o, v) => o.Server = Address("--server", v)),
        Switch("--server-serve", "start the game's own online server beside the game on a free loopback port and send runs there", o => o.ServerServe = true),
        Switch("--promo-serve", "serve content/promo on 127.0.0.1 and take the cross-promotion from there", o => o.PromoServe = true),
        Switch("--version", "print the version and quit", o => o.Version = true),
        Text("--import-level", "FILE", "add the level in FILE to the player's levels (refused: exit code 3)", (o, v) => o.ImportLevel = v),
        Text("--share-level", "FILE", "share the level in FILE on the --server and print its address (refused: exit code 3)", (o, v) => o.ShareLevel = v),
        Switch("--help", "show this text", o => o.Help = true),
    };

    /// <summary>
    /// Must stay below Table: static initializers run in textual order, and BuildUsage would
    /// otherwise loop over a null array and make the type fail to load.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <exception cref="ArgumentException">An option is unknown, repeated, missing its value or has a bad value.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Compares exactly, case included, as Find does: --Seed is an unknown option, not a second
        // --seed.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("unexpected argument '" + a + "'");
            if (!seen.Add(a)) throw new ArgumentException(a + " given twice");
            var option = Find(a) ?? throw new ArgumentException("unknown option '" + a + "'");
            // Value moves i onto the consumed argument, so the loop's own step lands on the next
            // option. With --frames 10 --headless, i goes from 0 to 1 inside Value, then to 2.
            option.Set(o, option.Value == null ? "" : Value(args, ref i));
        }
        if (o.ShareLevel != null && o.Server == null) throw new ArgumentException("--share-level needs --server URL");
        // A headless run has no window to close, so it needs a frame limit or a script that ends.
        // The import, share, version and help options lift that demand: --headless --map 2 is
        // refused, --headless --version passes.
        if (o.Headless && o.Frames == null && o.Script == null && o.ImportLevel == null && o.ShareLevel == null && !o.Version && !o.Help)
            throw new ArgumentException("--headless needs --frames or --script to know when to stop");
        return o;
    }

    /// <summary>Where the game keeps its files this time (a level tried without --data-dir gets a throwaway folder).</summary>
    public void UseDataDir(string folder) => DataDir = folder;

    /// <summary>
    /// Only checks: the text is returned as typed, and the checker's first output is discarded.
    /// </summary>
    private static string Address(string option, string v)
    {
        if (!Bonvoltra.Platform.WebAddress.TryCheck(v, out _, out string reason)) throw new ArgumentException(option + ": " + reason);
        return v;
    }

    /// <summary>An address must be one the web layer may reach; anything else is a file.</summary>
    private static string RemoteConfigSource(string v)
    {
        // The "://" alone decides: example.com/values.json without a scheme is taken as a file
        // name. Whether a file exists is not checked here.
        if (v.Contains("://", StringComparison.Ordinal) && !Bonvoltra.Platform.WebAddress.TryCheck(v, out _, out string reason))
            throw new ArgumentException("--remote-config: " + reason);
        return v;
    }

    /// <summary>
    /// The first row with the name wins, so names in Table must be unique. Null makes Parse report
    /// an unknown option.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var option in Table) if (option.Name == name) return option;
        return null;
    }

    /// <summary>
    /// On entry i points at the option, on return at its value.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        // Refusing a leading "--" keeps a forgotten value from swallowing the next option. A
        // single dash passes, so --seed -5 works; a file whose name starts with two dashes has to
        // be written as ./--name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new ArgumentException(name + " needs a value");
        return args[++i];
    }

    private static int Whole(string name, string v, int min)
    {
        // Only digits with an optional leading sign parse: spaces, separators and decimals fail,
        // and so does a number beyond int such as 2147483648. For --frames 0 the message reads
        // "--frames needs a whole number of at least 1, not '0'".
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException(name + " needs a whole number" + (min > int.MinValue ? " of at least " + min : "") + ", not '" + v + "'");
        return n;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder("usage: Bonvoltra.Desktop [options]");
        foreach (var option in Table)
        {
            string head = option.Name + (option.Value != null ? " " + option.Value : "");
            // Padding to 19 aligns the help column for short heads: "--frames N" has 10 characters
            // and gets 9 spaces. PadRight never cuts, so a longer head such as "--remote-config
            // URL|FILE" pushes its help to the right, and the extra space still separates them.
            text.Append("\n  ").Append(head.PadRight(19)).Append(' ').Append(option.Help);
        }
        return text.ToString();
    }
}
