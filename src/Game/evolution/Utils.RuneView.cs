using Tarnavel.UI;

namespace Tarnavel;

public static partial class Utils
{
    /// <summary>The text form of a rune icon's rune ("Armor_2").</summary>
    public static string RuneViewToString(RuneView view) => RuneToString(view.Type, view.Level);
}
