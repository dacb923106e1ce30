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
    public enum Result { Taken, HeldByAnother, Unavailable, NotAFile }

    /// <summary>
    /// Takes the folder's lock. <see cref="Result.HeldByAnother"/> means another game holds it (nothing
    /// was written); <see cref="Result.Unavailable"/> means the lock file cannot be made (a read-only
    /// folder), in which case the game runs without one, since it cannot save there either.
    /// <see cref="Result.NotAFile"/> means something else has the lock file's name (a directory, a link, a device):
    /// the game must not start, since it could neither lock the folder nor tell whether another game has it.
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
        // The lock is only ever a regular file of our own: a link could lead anywhere (or nowhere, and then
        // the open below would fail as if another game held it), a directory cannot be locked at all.
        FileKind kind = CappedReader.KindOf(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            problem = path + " is " + FileKinds.Describe(kind) + ", not the game's lock file; remove it and start again";
            return Result.NotAFile;
        }
        // Opening an existing lock file changes nothing in it, so a second game writes nothing.
        try
        {
            // FileShare.None takes the system's exclusive lock on the open file (flock on Linux).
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
