namespace Bonvoltra.Platform;

/// <summary>The system clipboard, as far as the game writes to it. The window plugs the real one in.</summary>
public sealed class Clipboard
{
    private readonly Log? _log;

    public Clipboard(Log? log = null) => _log = log;

    /// <summary>Puts text on the system clipboard; set by the window. Null when headless.</summary>
    public Func<string, bool>? Hook { get; set; }

    /// <summary>The last text that really reached the clipboard (tests read this).</summary>
    public string? LastCopied { get; private set; }

    /// <summary>True only when the text reached the system clipboard.</summary>
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Hook == null) return false;
        bool ok;
        try { ok = Hook(text); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log?.Warning("clipboard: the text could not be copied: " + e.Message);
            ok = false;
        }
        if (ok) LastCopied = text;
        return ok;
    }
}
