using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (OutOfMemoryException)
        {
            Console.Error.WriteLine("bonvoltra: out of memory");
            return Outcome.Errors;
        }
        catch (Exception e)
        {
            // The frame loop catches what components throw; this is the host's own last word.
            Console.Error.WriteLine("bonvoltra: stopped by an unexpected failure: " + e);
            return Outcome.Errors;
        }
    }

    private static int Run(string[] args)
    {
        HostOptions options;
        InputScript? script = null;
        try
        {
            options = HostOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(HostOptions.Usage);
                return Outcome.Clean;
            }
            CheckAgainstContent(options);
            if (options.Script != null) script = InputScript.Load(options.Script);
            if (options.ExportSounds != null) return ExportSounds(options.ExportSounds);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return Outcome.BadCommandLine;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine("bonvoltra: " + e.Message);
            return Outcome.BadCommandLine;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("bonvoltra: bad content: " + e.Message);
            return Outcome.BadContent;
        }

        string dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default);
        var lockResult = DataFolderLock.TryTake(dataFolder, out var folderLock, out string? lockProblem);
        if (lockResult == DataFolderLock.Result.HeldByAnother)
        {
            string message = "the game is already running on the data folder " + dataFolder;
            Console.Error.WriteLine("bonvoltra: " + message + "; this one stops without touching it");
            if (!options.Headless) AlreadyRunningWindow.Show("Bonvoltra is already running", options.Frames, options.Screenshot);
            return Outcome.AlreadyRunning;
        }
        if (lockResult == DataFolderLock.Result.NotAFile)
        {
            Console.Error.WriteLine("bonvoltra: cannot start: " + lockProblem);
            return Outcome.Errors;
        }
        if (lockResult == DataFolderLock.Result.Unavailable)
            Console.Error.WriteLine("bonvoltra: the data folder " + dataFolder + " cannot be locked (" + lockProblem + "); progress may not be saved");

        using (folderLock)
        {
            try
            {
                if (options.Headless) return HeadlessRunner.Run(options, script);
                using var window = new GameWindow(options, script);
                return window.Run();
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine("bonvoltra: bad content: " + e.Message);
                return Outcome.BadContent;
            }
        }
    }

    /// <summary>--map and --scene name things the content defines; a wrong one is a command-line error, not a run with no level.</summary>
    private static void CheckAgainstContent(HostOptions options)
    {
        int maps = GameBoot.MapCount;
        if (options.Map is { } map && map >= maps)
            throw new ArgumentException("--map " + map + ": there are " + maps + " maps (0 to " + (maps - 1) + ")");
        if (options.Scene is { } scene && Array.IndexOf(GameBoot.SceneNames, scene) < 0)
            throw new ArgumentException("--scene " + scene + ": no such scene (" + string.Join(", ", GameBoot.SceneNames) + ")");
    }

    private static int ExportSounds(string folder)
    {
        List<SoundExport.Written> written;
        try
        {
            written = SoundExport.WriteAll(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("bonvoltra: cannot write the sounds to " + Path.GetFullPath(folder) + ": " + e.Message);
            return Outcome.Errors;
        }
        Console.WriteLine("synthesised in " + SoundBank.BuildMilliseconds.ToString("0") + " ms");
        foreach (var w in written)
            Console.WriteLine(w.Name.PadRight(14) + w.Seconds.ToString("0.000").PadLeft(8) + " s  peak " + w.Peak.ToString("0.000") + "  " + w.Path);
        return Outcome.Clean;
    }
}
