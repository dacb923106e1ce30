using System.Globalization;

namespace Bonvoltra.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int? Map { get; private set; }
    public bool Help { get; private set; }
    public string? ExportSounds { get; private set; }
    public string? AdsConfig { get; private set; }
    public bool Offline { get; private set; }

    public const string Usage =
        "usage: Bonvoltra.Desktop [options]\n" +
        "  --data-dir DIR     keep saves and logs in DIR\n" +
        "  --seed N           seed the random numbers (reproducible runs)\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot PATH  capture the last frame to a PNG before quitting\n" +
        "  --script FILE      play input from FILE (<seconds> <action> [argument] per line)\n" +
        "  --headless         no window, sound or drawing; 1/60 s per frame as fast as possible\n" +
        "  --scene NAME       start in the scene NAME\n" +
        "  --map N            start on map N\n" +
        "  --export-sounds DIR  write every synthesised clip to DIR as WAV and quit\n" +
        "  --ads-config FILE  ad settings and simulated ad networks from FILE (over content/ads/ads.json)\n" +
        "  --offline          the game sees no internet connection\n" +
        "  --help             show this text";

    /// <exception cref="ArgumentException">An option is unknown, repeated, missing its value or has a bad value.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("unexpected argument '" + a + "'");
            if (!seen.Add(a)) throw new ArgumentException(a + " given twice");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help": o.Help = true; break;
                case "--data-dir": o.DataDir = Value(args, ref i); break;
                case "--screenshot": o.Screenshot = Value(args, ref i); break;
                case "--script": o.Script = Value(args, ref i); break;
                case "--scene": o.Scene = Value(args, ref i); break;
                case "--seed": o.Seed = Int(args, ref i, int.MinValue); break;
                case "--frames": o.Frames = Int(args, ref i, 1); break;
                case "--map": o.Map = Int(args, ref i, 0); break;
                case "--export-sounds": o.ExportSounds = Value(args, ref i); break;
                case "--ads-config": o.AdsConfig = Value(args, ref i); break;
                case "--offline": o.Offline = true; break;
                default: throw new ArgumentException("unknown option '" + a + "'");
            }
        }
        if (o.Headless && o.Frames == null && o.Script == null)
            throw new ArgumentException("--headless needs --frames or --script to know when to stop");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new ArgumentException(name + " needs a value");
        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, int min)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new ArgumentException(name + " needs a whole number" + (min > int.MinValue ? " of at least " + min : "") + ", not '" + v + "'");
        return n;
    }
}
