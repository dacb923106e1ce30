namespace Bonvoltra.Game;

/// <summary>A content file is wrong; the message names the file, the place inside it and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string path, string problem)
        : base(file + ": " + (string.IsNullOrEmpty(path) ? "" : path + ": ") + problem)
    {
        File = file;
        JsonPath = path;
        Problem = problem;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Problem { get; }
}
