namespace Bonvoltra.Platform;

/// <summary>
/// One game per data folder: two instances saving the same progress file overwrite each other's coins.
/// The lock is an exclusive open of a file in the folder, which the system drops when the process ends
/// however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>What <see cref="TryTake"/> found.</summary>
    public enum Result { Taken, HeldByAnother, Unavailable }

    /// <summary>
    /// Takes the folder's lock. <see cref="Result.HeldByAnother"/> means another game holds it (nothing
    /// was written); <see cref="Result.Unavailable"/> means the lock file cannot be made (a read-only
    /// folder), in which case the game runs without one, since it cannot save there either.
    /// </summary>
    public static Result TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Result.Unavailable;
        }
        // Opening an existing lock file changes nothing in it, so a second game writes nothing.
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            taken = new DataFolderLock(stream);
            return Result.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Result.Unavailable;
        }
        catch (IOException e) when (File.Exists(path))
        {
            // The file is there but would not open exclusively: another process has it locked.
            problem = e.Message;
            return Result.HeldByAnother;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Result.Unavailable;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
