/*
 * Translates the Keys values InputReader gets when it polls the keyboard into the game's key
 * numbers. Build fills one array, indexed by the numeric value of Keys, and ToKeyCode only looks
 * up in it. An entry of 0 means the key has no number, and InputReader skips it. SdlKeys does the
 * same for the event path, so a key numbered in both tables should get the same number in each.
 */
using Microsoft.Xna.Framework.Input;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop.Input;

/// <summary>
/// The window's keys as the game's key numbers: letters and digits by their ASCII codes (letters lower
/// case), Tab 9, Return 13, Escape 27, Space 32, the keypad from 256, arrows 273–276, Insert … Page Down
/// 277–281, function keys from 282, lock and modifier keys from 300.
/// </summary>
public static class KeyMap
{
    private static readonly int[] Table = Build();

    private static int[] Build()
    {
        // The length must match the bound ToKeyCode checks before indexing; entries not set below
        // stay 0.
        var t = new int[256];
        for (int k = (int)Keys.A; k <= (int)Keys.Z; k++) t[k] = KeyCode.A + (k - (int)Keys.A);
        for (int k = (int)Keys.D0; k <= (int)Keys.D9; k++) t[k] = KeyCode.Alpha0 + (k - (int)Keys.D0);
        for (int k = (int)Keys.NumPad0; k <= (int)Keys.NumPad9; k++) t[k] = KeyCode.Keypad0 + (k - (int)Keys.NumPad0);
        // Offsets 0 to 14 are numbered, so F15 gives KeyCode.F1 + 14 while F16 (offset 15) gives
        // 0.
        for (int k = (int)Keys.F1; k <= (int)Keys.F24; k++) t[k] = k - (int)Keys.F1 <= 14 ? KeyCode.F1 + (k - (int)Keys.F1) : 0;
        void Set(Keys k, int code) => t[(int)k] = code;
        Set(Keys.Back, KeyCode.Backspace);
        Set(Keys.Tab, KeyCode.Tab);
        // Keys has no member for the keypad's Enter, so KeypadEnter, which SdlKeys can give, never
        // comes from this table.
        Set(Keys.Enter, KeyCode.Return);
        Set(Keys.Pause, KeyCode.Pause);
        Set(Keys.Escape, KeyCode.Escape);
        Set(Keys.Space, KeyCode.Space);
        Set(Keys.OemQuotes, KeyCode.Quote);
        Set(Keys.OemComma, KeyCode.Comma);
        Set(Keys.OemMinus, KeyCode.Minus);
        Set(Keys.OemPeriod, KeyCode.Period);
        Set(Keys.OemQuestion, KeyCode.Slash);
        Set(Keys.OemSemicolon, KeyCode.Semicolon);
        Set(Keys.OemPlus, KeyCode.EqualsKey);
        Set(Keys.OemOpenBrackets, KeyCode.LeftBracket);
        Set(Keys.OemPipe, KeyCode.Backslash);
        // Shares its number with OemPipe; InputReader collects numbers in a set, so Backslash is
        // released only once both keys are up.
        Set(Keys.OemBackslash, KeyCode.Backslash);
        Set(Keys.OemCloseBrackets, KeyCode.RightBracket);
        Set(Keys.OemTilde, KeyCode.BackQuote);
        Set(Keys.Delete, KeyCode.Delete);
        Set(Keys.Decimal, KeyCode.KeypadPeriod);
        Set(Keys.Divide, KeyCode.KeypadDivide);
        Set(Keys.Multiply, KeyCode.KeypadMultiply);
        Set(Keys.Subtract, KeyCode.KeypadMinus);
        Set(Keys.Add, KeyCode.KeypadPlus);
        Set(Keys.Up, KeyCode.UpArrow);
        Set(Keys.Down, KeyCode.DownArrow);
        Set(Keys.Right, KeyCode.RightArrow);
        Set(Keys.Left, KeyCode.LeftArrow);
        Set(Keys.Insert, KeyCode.Insert);
        Set(Keys.Home, KeyCode.Home);
        Set(Keys.End, KeyCode.End);
        Set(Keys.PageUp, KeyCode.PageUp);
        Set(Keys.PageDown, KeyCode.PageDown);
        // The bare numbers here and below repeat those in SdlKeys.Build; change both together.
        Set(Keys.NumLock, 300);
        Set(Keys.CapsLock, KeyCode.CapsLock);
        Set(Keys.Scroll, 302);
        Set(Keys.RightShift, KeyCode.RightShift);
        Set(Keys.LeftShift, KeyCode.LeftShift);
        Set(Keys.RightControl, KeyCode.RightControl);
        Set(Keys.LeftControl, KeyCode.LeftControl);
        Set(Keys.RightAlt, KeyCode.RightAlt);
        Set(Keys.LeftAlt, KeyCode.LeftAlt);
        Set(Keys.LeftWindows, 311);
        Set(Keys.RightWindows, 312);
        Set(Keys.PrintScreen, 316);
        Set(Keys.Apps, 319);
        return t;
    }

    /// <summary>The game's number of a window key, 0 for keys the game does not number.</summary>
    public static int ToKeyCode(Keys key) => (int)key is >= 0 and < 256 ? Table[(int)key] : 0;
}
