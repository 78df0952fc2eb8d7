using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Tests;

public class LogEchoTests
{
    [Theory]
    [InlineData("level file 'a\nb.json'", "[Warning] level file 'a\\u000Ab.json'")]
    [InlineData("name \u001b[2J\u0007", "[Warning] name \\u001B[2J\\u0007")]
    public void EveryEntryReachesStandardErrorAsOneLineWithNothingRaw(string message, string shown)
    {
        var saved = Console.Error;
        var echo = new StringWriter();
        Console.SetError(echo);
        try { Log.Warning(message); }
        finally { Console.SetError(saved); }
        // Comparing after the finally block means a failed assertion is reported with the real
        // error stream already back.
        Assert.Equal(shown + Environment.NewLine, echo.ToString());
    }

    [Fact]
    public void AHugeEntryIsCutOnStandardErrorButWholeInACapture()
    {
        var saved = Console.Error;
        var echo = new StringWriter();
        Console.SetError(echo);
        using var capture = Log.Capture();
        try { Log.Error(new string('x', 100_000)); }
        finally { Console.SetError(saved); }
        // The 100 extra characters allow for the level prefix and line end.
        Assert.True(echo.ToString().Length < Log.ConsoleLength + 100);
        Assert.Equal(100_000, capture.Entries.Single().Message.Length);
    }
}
