namespace Tarnavel.Game.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("simulate", "--level", "1", "--data-dir", "")]
    [InlineData("--level-file", "")]
    [InlineData("simulate", "--level", "1", "--level-file", "a.json")]
    [InlineData("--frames", "zero")]
    [InlineData("--edit", "")]
    [InlineData("--edit", "a.json", "--level-file", "b.json")]
    [InlineData("simulate", "--edit", "a.json")]
    public void BadArgumentsAreRefusedWithTheReason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("simulate", "--help")]
    [InlineData("--windowed", "-h")]
    public void HelpIsAskedFor(params string[] args) => Assert.True(CommandLine.Parse(args, out _)!.Help);

    // Every option the program reads, with a value where it takes one: each is accepted and named in the usage.
    [Theory]
    [InlineData("--scene", "level1")]
    [InlineData("--level-file", "mine.json")]
    [InlineData("--edit", "mine.json")]
    [InlineData("--data-dir", "/tmp/x")]
    [InlineData("--windowed")]
    [InlineData("--size", "800x600")]
    [InlineData("--seed", "4")]
    [InlineData("--frames", "9")]
    [InlineData("--fixed-dt")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--input-script", "a.txt")]
    [InlineData("--report", "a.json")]
    [InlineData("--bench")]
    [InlineData("simulate", "--level", "2")]
    [InlineData("simulate", "--scene", "level1", "--difficulty", "Hard")]
    [InlineData("simulate", "--level", "1", "--player", "idle")]
    [InlineData("simulate", "--level", "1", "--max-seconds", "30")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void EveryOptionIsAcceptedAndNamedInTheUsage(params string[] args)
    {
        Assert.True(CommandLine.Parse(args, out var error) != null, error);
        foreach (var option in args.Where(a => a.StartsWith('-') || a == "simulate"))
            Assert.Contains(option, CommandLine.Usage.Split(' ', '[', ']', '|', '(', ')', '\n'));
    }
}
