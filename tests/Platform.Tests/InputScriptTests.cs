/*
 * Checks what InputScript.Parse says about a line it cannot read: the message names the file and
 * line and repeats the text shortened and escaped.
 */
using Tarnavel.Platform.Input;

namespace Tarnavel.Platform.Tests;

public class InputScriptTests
{
    public static TheoryData<string, string> BadLines() => new()
    {
        { "12 pointer-move 1 " + new string('9', 1_000_000), "… (" },
        { "12 jump\u0000\u001b[2J\u0007", "unknown event 'jump\\u0000\\u001B[2J\\u0007'" },
        { "12 key-down " + new string('q', 5000), "unknown key 'qqqq" },
        { "x\u0085\u200e quit", "'x\\u0085\\u200E quit'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadLineIsEchoedShortAndWithNothingRaw(string line, string shown)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "1 quit", line }, "play.txt"));
        Assert.StartsWith("play.txt:2: ", e.Message);
        Assert.Contains(shown, e.Message);
        Assert.True(e.Message.Length < 400, $"{e.Message.Length} characters");
        // U+200E is a format character that IsControl does not report, so the category is tested
        // as well.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
    }
}
