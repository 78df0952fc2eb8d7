namespace Tarnavel.UI;

/// <summary>
/// Which slides each show plays, by picture name (the slide's number; slide n shows the texts of key n − 1).
/// The pictures are taken from the game by the window's --make-slides.
/// </summary>
public static class TutorialSlides
{
    /// <summary>The basics: the field, selecting and sending, attack, conquest, upgrades, levels and the time boost.</summary>
    public static readonly string[] Basics = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>Skills, and how a battle is won and lost.</summary>
    public static readonly string[] Battle = { "10", "11" };

    /// <summary>Each skill at work, in the order they are won: slime, antibodies, frost, blob, lightning.</summary>
    public static readonly string[] Skills = { "24", "25", "26", "27", "28" };

    /// <summary>The evolution screen: runes, the build, combining and severing.</summary>
    public static readonly string[] Evolution = { "12", "13", "14", "15" };

    public const string Closing = "16";

    /// <summary>
    /// The tutorial of the first battle: only what that battle needs — the field, antibodies, selecting, sending
    /// (attack, conquest and upgrade in one), the time boost, and how a battle is won. What comes later (evolution,
    /// each skill, each hostile element) is taught where it is first met.
    /// </summary>
    public static readonly string[] FirstBattle = { "1", "2", "3", "4", "9", "11" };

    /// <summary>
    /// The tutorial battle's lesson: after the welcome, each slide asks for one thing to be done on the field —
    /// select, send, conquer, upgrade, boost, attack — and goes on once it has been.
    /// </summary>
    public static readonly string[] Lesson = { "1", "3", "4", "6", "7", "9", "5", "11" };

    /// <summary>
    /// The browsable tutorial: the basics, then the evolution steps (numbered 1 to 4 on their buttons), then
    /// skills and the end of a battle. The later slides' buttons carry a step number, so the slides of the single
    /// skills stay out of it: the skill choice tells what each skill does.
    /// </summary>
    public static string[] Folded => Basics.Concat(Evolution).Concat(Battle).ToArray();

    /// <summary>The one-off hints' slides, in the order of their slots (what calls for each is in <see cref="LevelHints"/>).</summary>
    public static string[] Singles => LevelHints.Slides.OrderBy(p => (int)p.Key).Select(p => p.Value).ToArray();
}
