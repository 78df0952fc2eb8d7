/*
 * Gives keys fixed numbers and translates between those numbers and the text names that input
 * scripts use. The constants feed one case-insensitive name table, built once when the class
 * initialises and only read afterwards. InputScript turns a name into a number through FromName,
 * and InputRecorder goes the other way through NameOf. Several names may share a number, so number
 * to name picks one of them, while name to number is exact.
 */
namespace Tarnavel.Platform.Input;

/// <summary>
/// The game's key numbers: letters (lower case) and digits by their ASCII codes, Tab 9, Return 13, Escape 27,
/// Space 32, the keypad from 256, arrows 273–276, function keys from 282, modifiers from 301.
/// </summary>
public static class KeyCode
{
    /// <summary>
    /// Has no entry in the name table, so a script cannot press it by name.
    /// </summary>
    public const int None = 0;
    public const int Backspace = 8;
    public const int Tab = 9;
    public const int Return = 13;
    public const int Pause = 19;
    public const int Escape = 27;
    public const int Space = 32;
    public const int Quote = 39;
    public const int Comma = 44;
    public const int Minus = 45;
    public const int Period = 46;
    public const int Slash = 47;
    /// <summary>
    /// First of ten consecutive digit keys, 48 to 57; BuildNames adds the digit to this base.
    /// </summary>
    public const int Alpha0 = 48;
    public const int Semicolon = 59;
    public const int EqualsKey = 61;
    public const int LeftBracket = 91;
    public const int Backslash = 92;
    public const int RightBracket = 93;
    public const int BackQuote = 96;
    public const int A = 97;
    public const int Z = 122;
    public const int Delete = 127;
    /// <summary>
    /// Base of the keypad digits, 256 to 265, which end just before KeypadPeriod at 266.
    /// </summary>
    public const int Keypad0 = 256;
    public const int KeypadPeriod = 266;
    public const int KeypadDivide = 267;
    public const int KeypadMultiply = 268;
    public const int KeypadMinus = 269;
    public const int KeypadPlus = 270;
    public const int KeypadEnter = 271;
    public const int UpArrow = 273;
    public const int DownArrow = 274;
    public const int RightArrow = 275;
    public const int LeftArrow = 276;
    public const int Insert = 277;
    public const int Home = 278;
    public const int End = 279;
    public const int PageUp = 280;
    public const int PageDown = 281;
    public const int F1 = 282;
    public const int F12 = 293;
    public const int CapsLock = 301;
    public const int RightShift = 303;
    public const int LeftShift = 304;
    public const int RightControl = 305;
    public const int LeftControl = 306;
    public const int RightAlt = 307;
    public const int LeftAlt = 308;

    /// <summary>
    /// Must stay above AllCodes: static fields initialise in textual order, and AllCodes reads this
    /// table.
    /// </summary>
    private static readonly Dictionary<string, int> Names = BuildNames();

    /// <summary>Every named key number, in ascending order.</summary>
    public static readonly IReadOnlyList<int> AllCodes = Names.Values.Distinct().Order().ToArray();

    /// <summary>
    /// Names must contain no whitespace, because InputScript splits its lines on it. The plain
    /// names "shift", "control" and "alt" stand for the left-hand key only.
    /// </summary>
    private static Dictionary<string, int> BuildNames()
    {
        var d = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
        {
            ["backspace"] = Backspace, ["tab"] = Tab, ["return"] = Return, ["enter"] = Return, ["pause"] = Pause,
            ["escape"] = Escape, ["esc"] = Escape, ["space"] = Space, ["quote"] = Quote, ["comma"] = Comma,
            ["minus"] = Minus, ["period"] = Period, ["slash"] = Slash, ["semicolon"] = Semicolon, ["equals"] = EqualsKey,
            ["leftbracket"] = LeftBracket, ["backslash"] = Backslash, ["rightbracket"] = RightBracket,
            ["backquote"] = BackQuote, ["delete"] = Delete,
            ["keypadperiod"] = KeypadPeriod, ["keypaddivide"] = KeypadDivide, ["keypadmultiply"] = KeypadMultiply,
            ["keypadminus"] = KeypadMinus, ["keypadplus"] = KeypadPlus, ["keypadenter"] = KeypadEnter,
            ["up"] = UpArrow, ["uparrow"] = UpArrow, ["down"] = DownArrow, ["downarrow"] = DownArrow,
            ["right"] = RightArrow, ["rightarrow"] = RightArrow, ["left"] = LeftArrow, ["leftarrow"] = LeftArrow,
            ["insert"] = Insert, ["home"] = Home, ["end"] = End, ["pageup"] = PageUp, ["pagedown"] = PageDown,
            ["capslock"] = CapsLock, ["rightshift"] = RightShift, ["leftshift"] = LeftShift, ["shift"] = LeftShift,
            ["rightcontrol"] = RightControl, ["leftcontrol"] = LeftControl, ["control"] = LeftControl, ["ctrl"] = LeftControl,
            ["rightalt"] = RightAlt, ["leftalt"] = LeftAlt, ["alt"] = LeftAlt,
        };
        for (int i = 0; i < 10; i++) { d[i.ToString()] = Alpha0 + i; d["alpha" + i] = Alpha0 + i; d["keypad" + i] = Keypad0 + i; }
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = c;
        // F1 is 282, so "f1" gives 282 + 1 - 1 = 282 and "f12" gives 293, matching F12.
        for (int i = 1; i <= 12; i++) d["f" + i] = F1 + i - 1;
        return d;
    }

    /// <summary>The key number of a name ("a", "7", "space", "leftshift", "up" …), case ignored; null when unknown.</summary>
    public static int? FromName(string name) => Names.TryGetValue(name.Trim(), out var k) ? k : null;

    /// <summary>
    /// Picks the shortest name, so 13 gives "enter" rather than "return" and 306 gives "ctrl". A
    /// number without a name comes back as its decimal digits, which may read as another key: 0
    /// gives "0", and FromName("0") is 48. InputRecorder therefore converts the result back and
    /// drops the key unless the numbers match.
    /// </summary>
    public static string NameOf(int key) => Names.Where(p => p.Value == key).Select(p => p.Key).OrderBy(n => n.Length).FirstOrDefault() ?? key.ToString();
}
