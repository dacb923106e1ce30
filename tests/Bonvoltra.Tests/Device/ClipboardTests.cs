/*
 * Checks that an exception thrown by the clipboard hook comes back as a false result, leaves
 * LastCopied null and puts its message in a log warning.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ClipboardTests
{
    [Fact]
    public void A_clipboard_that_throws_reports_a_failed_copy_and_says_why_in_the_log()
    {
        using var t = new TestEngine();
        t.Engine.Clipboard.Hook = _ => throw new InvalidOperationException("no display owns the selection");

        Assert.False(t.Engine.Clipboard.SetText("best 1234"));
        Assert.Null(t.Engine.Clipboard.LastCopied);
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no display owns the selection"));
    }
}
