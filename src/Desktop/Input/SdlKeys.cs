using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// The window system's keys (SDL scancodes, the key's place on the board, and key symbols, what the layout
/// prints on it) as the game's key numbers. Letters and digits follow the layout, as the game's key
/// bindings name them; every other key its place.
/// </summary>
public static class SdlKeys
{
    private static readonly int[] ByScancode = Build();
    private static readonly Dictionary<int, int> ScancodeOf = Reverse();

    private static int[] Build()
    {
        var t = new int[512];
        for (int i = 0; i < 26; i++) t[4 + i] = KeyCode.A + i;
        for (int i = 0; i < 9; i++) t[30 + i] = KeyCode.Alpha0 + 1 + i;
        t[39] = KeyCode.Alpha0;
        t[40] = KeyCode.Return; t[41] = KeyCode.Escape; t[42] = KeyCode.Backspace; t[43] = KeyCode.Tab; t[44] = KeyCode.Space;
        t[45] = KeyCode.Minus; t[46] = KeyCode.EqualsKey; t[47] = KeyCode.LeftBracket; t[48] = KeyCode.RightBracket;
        t[49] = KeyCode.Backslash; t[51] = KeyCode.Semicolon; t[52] = KeyCode.Quote; t[53] = KeyCode.BackQuote;
        t[54] = KeyCode.Comma; t[55] = KeyCode.Period; t[56] = KeyCode.Slash; t[57] = KeyCode.CapsLock;
        for (int i = 0; i < 12; i++) t[58 + i] = KeyCode.F1 + i;
        t[70] = 316; t[71] = 302; t[72] = KeyCode.Pause;
        t[73] = KeyCode.Insert; t[74] = KeyCode.Home; t[75] = KeyCode.PageUp; t[76] = KeyCode.Delete; t[77] = KeyCode.End; t[78] = KeyCode.PageDown;
        t[79] = KeyCode.RightArrow; t[80] = KeyCode.LeftArrow; t[81] = KeyCode.DownArrow; t[82] = KeyCode.UpArrow;
        t[83] = 300; t[84] = KeyCode.KeypadDivide; t[85] = KeyCode.KeypadMultiply; t[86] = KeyCode.KeypadMinus; t[87] = KeyCode.KeypadPlus;
        t[88] = KeyCode.KeypadEnter;
        for (int i = 0; i < 9; i++) t[89 + i] = KeyCode.Keypad0 + 1 + i;
        t[98] = KeyCode.Keypad0; t[99] = KeyCode.KeypadPeriod; t[100] = KeyCode.Backslash; t[101] = 319;
        for (int i = 0; i < 3; i++) t[104 + i] = KeyCode.F12 + 1 + i; // F13–F15
        t[224] = KeyCode.LeftControl; t[225] = KeyCode.LeftShift; t[226] = KeyCode.LeftAlt; t[227] = 311;
        t[228] = KeyCode.RightControl; t[229] = KeyCode.RightShift; t[230] = KeyCode.RightAlt; t[231] = 312;
        return t;
    }

    private static Dictionary<int, int> Reverse()
    {
        var d = new Dictionary<int, int>();
        for (int s = ByScancode.Length - 1; s > 0; s--)
            if (ByScancode[s] != 0) d[ByScancode[s]] = s; // the main block wins over the keypad's twins
        return d;
    }

    /// <summary>The game's number of a key event, 0 for keys the game does not number.</summary>
    public static int ToKeyCode(int scancode, int sym)
    {
        // Letters and digits as the layout has them (an AZERTY 'a' is the game's 'a').
        if (sym is >= 'a' and <= 'z' or >= '0' and <= '9') return sym;
        return scancode is > 0 and < 512 ? ByScancode[scancode] : 0;
    }

    /// <summary>The scancode and symbol a board would send for a game key; (0, 0) for keys it has none for.</summary>
    public static (int Scancode, int Sym) FromKeyCode(int key)
    {
        if (!ScancodeOf.TryGetValue(key, out int scancode)) return (0, 0);
        int sym = key < 128 ? key : scancode | 0x40000000;
        return (scancode, sym);
    }
}
