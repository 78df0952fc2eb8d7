/*
 * Checks how the program's arguments are read and refused. CommandLine.Parse works on the text
 * alone: it returns null with a reason for bad arguments, or the options with no error.
 * OutputProblem is a second step that tries the output path on the disk and returns a message, or
 * null when the path can be written. Only the output test touches the disk, in a temporary folder
 * of its own.
 */
namespace Tarnavel.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover blank values, values that are no number or no single name, options that
    /// exclude each other, and options given to the wrong mode. All of them must already fail in
    /// Parse, before anything is run or written.
    /// </summary>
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
    // A list of names is no name, whatever the flags arithmetic of the enumeration makes of it.
    [InlineData("simulate", "--level", "1", "--difficulty", "Simple,Normal")]
    [InlineData("simulate", "--level", "1", "--difficulty", " Hard")]
    [InlineData("simulate", "--level", "1", "--skill", "Slime,Antibodies")]
    [InlineData("simulate", "--level", "1", "--skill", "3")]
    // The window takes no option of simulate's.
    [InlineData("--player", "idle")]
    [InlineData("--max-seconds", "30")]
    [InlineData("simulate", "--level", "1", "--screenshot", "a.png")]
    // Empty output names are refused before the run, not after it.
    [InlineData("--screenshot", "")]
    [InlineData("--report", "")]
    [InlineData("--record", "")]
    [InlineData("--write-icons", "")]
    [InlineData("--make-slides", " ")]
    [InlineData("--input-script", "")]
    public void BadArgumentsAreRefusedWithTheReason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // A refusal without a text would leave the user with no hint, so the reason must not be
        // blank.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// Help is found after other options too, and "simulate --help" passes although it names no
    /// level.
    /// </summary>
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
        // The parser's own reason serves as the failure message of the test.
        Assert.True(CommandLine.Parse(args, out var error) != null, error);
        // Values such as "level1" are filtered out, leaving the options and the mode word. The
        // usage is split into whole words, so "--level" is not taken as documented merely because
        // "--level-file" is.
        foreach (var option in args.Where(a => a.StartsWith('-') || a == "simulate"))
            Assert.Contains(option, CommandLine.Usage.Split(' ', '[', ']', '|', '(', ')', '\n'));
    }

    [Theory]
    [InlineData("--screenshot", "file")]
    [InlineData("--report", "dir")]
    [InlineData("--record", "under a file")]
    [InlineData("--write-icons", "file")]
    [InlineData("--make-slides", "under a file")]
    public void AnOutputThatCannotBeWrittenIsToldBeforeTheRun(string option, string where)
    {
        // The unique name keeps test runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "tarnavel-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "taken");
            File.WriteAllText(file, "x");
            // "taken" is a file, so no folder can be made beneath it: the last case fails at the
            // parent and not at the output itself.
            string path = where switch { "file" => file, "dir" => dir, _ => Path.Combine(file, "below", "out.png") };
            // These two options write a folder of files, so for them an existing file at the path
            // is already an obstacle.
            bool folder = option is "--write-icons" or "--make-slides";
            if (where == "file" && !folder) path = Path.Combine(dir, "fresh", "shot.png"); // a file to be made: fine
            // Parse must accept even the hopeless paths, since whether they can be written is for
            // OutputProblem to tell.
            var c = CommandLine.Parse(new[] { option, path }, out var error)!;
            Assert.Null(error);
            string? problem = c.OutputProblem();
            // GetFiles throws on a missing folder, so this line also shows that the check has made
            // "fresh", and that it leaves no trial file in it. In the other cases the message must
            // name the option at fault.
            if (where == "file" && !folder) { Assert.Null(problem); Assert.Empty(Directory.GetFiles(Path.Combine(dir, "fresh"))); }
            else Assert.Contains(option, problem);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Case is ignored but nothing else is forgiven. Enum.TryParse alone would also take "2", the
    /// list and the trailing space, so TryName has to be stricter; a refusal is turned into null
    /// for the comparison.
    /// </summary>
    [Theory]
    [InlineData("Hard", DifficultyLevel.Hard)]
    [InlineData("hard", DifficultyLevel.Hard)]
    [InlineData("Simple,Normal", null)]
    [InlineData("2", null)]
    [InlineData("Normal ", null)]
    public void EnumerationValuesAreReadByTheirNameOnly(string text, DifficultyLevel? expected) =>
        Assert.Equal(expected, CommandLine.TryName<DifficultyLevel>(text, out var d) ? d : null);
}
