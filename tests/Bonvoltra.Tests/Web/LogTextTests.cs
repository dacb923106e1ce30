/*
 * Checks that LogText.Escape turns control characters, bidirectional overrides and lone surrogates
 * into a visible backslash-u code with four lowercase hex digits, while accents, Chinese and emoji
 * pass unchanged.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("plain text, é 中 😀", "plain text, é 中 😀")]
    [InlineData("\u001b[31mred", "\\u001b[31mred")]
    [InlineData("a\0b", "a\\u0000b")]
    [InlineData("line\nforged [error] line", "line\\u000aforged [error] line")]
    [InlineData("abc\u202Edcba", "abc\\u202edcba")]         // a bidirectional override
    [InlineData("\u0085next", "\\u0085next")]               // a C1 control
    public void Outside_text_is_escaped_for_one_log_line(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void Long_text_is_cut_and_plain_text_is_not_copied()
    {
        // The limit counts the characters kept; the ellipsis is added after them, so the result is
        // 11 long.
        Assert.Equal(new string('x', 10) + "…", LogText.Escape(new string('x', 50), 10));
        string plain = "nothing to escape";
        Assert.Same(plain, LogText.Escape(plain));
        Assert.Equal("", LogText.Escape(null));
        Assert.Equal("half \\ud800 pair", LogText.Escape("half " + (char)0xD800 + " pair")); // a lone surrogate
    }
}
