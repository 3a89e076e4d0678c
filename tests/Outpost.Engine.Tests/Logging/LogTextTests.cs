using Outpost.Engine.Logging;

namespace Outpost.Engine.Tests.Logging;

public sealed class LogTextTests
{
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "plain text stays as it is", "Connection refused (127.0.0.1:9)", null },
        { "printable letters of any script stay", "Café 東京 ✓ 🎯", null },
        { "a garbage status line", "invalid status line: 'V\u001c\u0000\u007f\u0085x'", "invalid status line: 'V\\x1c\\x00\\x7f\\x85x'" },
        { "a terminal escape cannot clear the screen", "\u001b[2J\u001b[31mred", "\\x1b[2J\\x1b[31mred" },
        { "a line break cannot start a forged line", "bad\r\n2027-01-01 error Outpost: forged", "bad\\x0d\\x0a2027-01-01 error Outpost: forged" },
        { "separators and direction overrides are named", "a\u2028b\u202Ec\u200Bd", "a\\u2028b\\u202ec\\u200bd" },
        { "a code point that is not assigned shows both halves", "\U000E0080.", "\\udb40\\udc80." },
        { "null is empty", null!, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Characters_that_do_not_print_are_escaped(string name, string text, string? expected)
    {
        var shown = LogText.Escape(text);
        Assert.True((expected ?? text) == shown, $"{name}: {shown}");
        Assert.DoesNotContain(shown, char.IsControl);
    }

    [Fact]
    public void Half_a_surrogate_pair_is_named() =>
        // Not in the table above: the test runner's own copy of a case turns a lone half into U+FFFD.
        Assert.Equal("x\\ud800y\\udc00", LogText.Escape("x\ud800y\udc00"));

    [Theory]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghijk", 10, "abcdefghij... (11 characters)")]
    // An escape is never cut in half, nor a surrogate pair: the piece that does not fit is left out whole.
    [InlineData("abcdefgh\u001bz", 10, "abcdefgh... (10 characters)")]
    [InlineData("abcdefghi🎯", 10, "abcdefghi... (11 characters)")]
    public void A_long_text_is_cut_and_says_how_long_it_was(string text, int max, string expected) =>
        Assert.Equal(expected, LogText.Escape(text, max));
}
