using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        try
        {
            options = HostOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(HostOptions.Usage);
                return 0;
            }
            if (options.Script != null) script = InputScript.Load(options.Script);
            if (options.ExportSounds != null) return ExportSounds(options.ExportSounds);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            return 2;
        }

        try
        {
            if (options.Headless) return HeadlessRunner.Run(options, script);
            using var window = new GameWindow(options, script);
            return window.Run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("bonvoltra: bad content: " + e.Message);
            return 3;
        }
    }

    private static int ExportSounds(string folder)
    {
        var written = SoundExport.WriteAll(folder);
        Console.WriteLine("synthesised in " + SoundBank.BuildMilliseconds.ToString("0") + " ms");
        foreach (var w in written)
            Console.WriteLine(w.Name.PadRight(14) + w.Seconds.ToString("0.000").PadLeft(8) + " s  peak " + w.Peak.ToString("0.000") + "  " + w.Path);
        return 0;
    }
}
