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

    /// <summary>The full tutorial of the first battle, and of the tutorial scene: each skill follows the skill bar.</summary>
    public static string[] Full =>
        Basics.Append(Battle[0]).Concat(Skills).Concat(Battle.Skip(1)).Concat(Evolution).Append(Closing).ToArray();

    /// <summary>
    /// The browsable tutorial: the basics, then the evolution steps (numbered 1 to 4 on their buttons), then
    /// skills and the end of a battle. The later slides' buttons carry a step number, so the slides of the single
    /// skills stay out of it: the skill choice tells what each skill does.
    /// </summary>
    public static string[] Folded => Basics.Concat(Evolution).Concat(Battle).ToArray();

    /// <summary>
    /// The one-off hints, in the order of their slots: the level whose battle shows each is in the main panel
    /// (level 5 upgrades, 12 mutations, 18 bombs, 23 traps and plants, 2 the time boost, 130 bosses, 126 nests,
    /// 129 infidels, 124 aliens).
    /// </summary>
    public static readonly string[] Singles = { "7", "17", "18", "19", "9", "23", "21", "22", "20" };
}
