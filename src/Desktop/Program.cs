using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Borrow();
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
            // The frame loop catches what components throw; this is the host's own last word, for a failure
            // before the data folder was taken (no report then, only standard error) or after it was let go.
            Console.Error.WriteLine("bonvoltra: stopped by an unexpected failure: " + e);
            CrashHandler.Report(e);
            return Outcome.Crashed;
        }
    }

    private static int Run(string[] args)
    {
        // The game's sounds take longer to synthesise than anything else at start-up and the splash waits
        // for them: start them before the command line and the content are checked, not after.
        SoundBank.Warm();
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
            if (options.Version)
            {
                Console.WriteLine("Bonvoltra " + AppVersion.Text);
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

        // A level tried from a file plays without touching the player's progress, best scores or replays.
        string? throwaway = null;
        if (options.Level != null && options.DataDir == null)
        {
            throwaway = Path.Combine(Path.GetTempPath(), "bonvoltra-level-" + Guid.NewGuid().ToString("N"));
            options.UseDataDir(throwaway);
        }
        try
        {
            return RunOn(options, script);
        }
        finally
        {
            if (throwaway != null)
                try { Directory.Delete(throwaway, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int RunOn(HostOptions options, InputScript? script)
    {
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
            CrashHandler.Arm(dataFolder);
            if (options.ImportLevel != null)
            {
                // Checked and kept before anything else reads it; a refused file changes nothing and ends the run.
                var result = LevelImport.Import(new PlayerLevels(dataFolder), options.ImportLevel);
                (result.Accepted ? Console.Out : Console.Error).WriteLine("bonvoltra: " + result.Message);
                if (!result.Accepted) return Outcome.BadContent;
                if (options.Headless && options.Frames == null && options.Script == null) return Outcome.Clean;
            }
            if (options.ShareLevel != null)
            {
                // A tool's errand: checked, sent, answered, and the game does not start.
                using var log = new Log();
                var shared = LevelShare.ShareAsync(options.ShareLevel, options.Server!, dataFolder, log).GetAwaiter().GetResult();
                (shared.Outcome == LevelShare.Outcome.Shared ? Console.Out : Console.Error).WriteLine("bonvoltra: " + shared.Message);
                return shared.Outcome switch { LevelShare.Outcome.Shared => Outcome.Clean, LevelShare.Outcome.Refused => Outcome.BadContent, _ => Outcome.Errors };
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
                return Outcome.BadContent;
            }
            // The filter writes the report before anything unwinds, while the log still holds the last lines.
            catch (Exception e) when (CrashHandler.Report(e))
            {
                return Outcome.Crashed;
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
        if (options.Level is { } level) options.TriedLevel = TriedLevel.Read(level);
    }

    private static int ExportSounds(string folder)
    {
        List<SoundExport.Written> written;
        try
        {
            // Only file errors are handled here; a ContentException goes on to Run and becomes
            // BadContent.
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
