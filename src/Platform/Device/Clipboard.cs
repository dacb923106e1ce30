namespace Bonvoltra.Platform;

/// <summary>The system clipboard, as far as the game uses it (writes, and reads a pasted server address). The window plugs the real one in.</summary>
public sealed class Clipboard
{
    private readonly Log? _log;

    public Clipboard(Log? log = null) => _log = log;

    /// <summary>Puts text on the system clipboard; set by the window. Null when headless.</summary>
    public Func<string, bool>? Hook { get; set; }

    /// <summary>The last text that really reached the clipboard (tests read this).</summary>
    public string? LastCopied { get; private set; }

    /// <summary>Reads the system clipboard's text; set by the window. Null when headless.</summary>
    public Func<string?>? ReadHook { get; set; }

    /// <summary>The clipboard's text, or null when there is none or it cannot be read.</summary>
    public string? GetText()
    {
        if (ReadHook == null) return null;
        try { return ReadHook(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log?.Warning("clipboard: the text could not be read: " + e.Message);
            return null;
        }
    }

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
