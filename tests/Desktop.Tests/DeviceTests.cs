/*
 * Feeds small fixed inputs to the desktop layer's conversions and compares the results with values
 * worked out by hand. The tests are independent of each other, but two reach outside their own
 * data: the font test reads a font file from the program's folder, and the address test swaps the
 * static Device.BrowserOpener and puts it back.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Tarnavel.Desktop.Audio;
using Tarnavel.Desktop.Drawing;
using Tarnavel.Desktop.Input;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Tests;

/// <summary>The window's translations that need no window: keys, sound samples, polygons, web addresses.</summary>
public class DeviceTests
{
    /// <summary>
    /// Letters expect the lower-case character code (A is 97, not 65), while arrows, modifiers and
    /// function keys have numbers above 255.
    /// </summary>
    [Theory]
    [InlineData(Keys.A, 97)]
    [InlineData(Keys.Z, 122)]
    [InlineData(Keys.D0, 48)]
    [InlineData(Keys.D7, 55)]
    [InlineData(Keys.Tab, 9)]
    [InlineData(Keys.Enter, 13)]
    [InlineData(Keys.Escape, 27)]
    [InlineData(Keys.Space, 32)]
    [InlineData(Keys.Up, 273)]
    [InlineData(Keys.Down, 274)]
    [InlineData(Keys.Right, 275)]
    [InlineData(Keys.Left, 276)]
    [InlineData(Keys.LeftShift, 304)]
    [InlineData(Keys.LeftControl, 306)]
    [InlineData(Keys.LeftAlt, 308)]
    [InlineData(Keys.F1, 282)]
    [InlineData(Keys.F12, 293)]
    [InlineData(Keys.NumPad3, 259)]
    [InlineData(Keys.OemMinus, 45)]
    [InlineData(Keys.Delete, 127)]
    public void Window_keys_become_the_game_key_numbers(Keys key, int code)
    {
        Assert.Equal(code, KeyMap.ToKeyCode(key));
    }

    [Fact]
    public void Every_named_game_key_has_a_window_key()
    {
        // Code 0 stands for a window key without a game key, so it is left out and cannot pass for
        // a match.
        var mapped = Enum.GetValues<Keys>().Select(KeyMap.ToKeyCode).Where(c => c != 0).ToHashSet();
        foreach (var name in new[] { "a", "m", "9", "tab", "escape", "space", "up", "down", "left", "right", "leftshift", "leftcontrol", "leftalt", "return", "backspace", "f5" })
            Assert.Contains(KeyCode.FromName(name)!.Value, mapped);
    }

    [Fact]
    public void Samples_become_clipped_16_bit_little_endian()
    {
        // Values beyond 1 are cut to full scale and NaN becomes silence. 0.5 times 32767 is
        // 16383.5, expected as 16384, so the result is rounded and not truncated.
        var pcm = MonoGameAudioBackend.ToPcm16(new[] { 0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f });
        // Joins the low byte and the high byte; the cast restores the sign, so 0x8001 reads as
        // -32767.
        short At(int i) => (short)(pcm[i * 2] | pcm[i * 2 + 1] << 8);
        Assert.Equal(14, pcm.Length);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, Enumerable.Range(0, 7).Select(At).ToArray());
    }

    [Fact]
    public void A_concave_wall_is_triangulated_without_losing_or_adding_area()
    {
        // An L-shaped room, given clockwise.
        var pts = new[] { new Vector2(0, 0), new Vector2(0, 4), new Vector2(2, 4), new Vector2(2, 2), new Vector2(5, 2), new Vector2(5, 0) };
        var tris = Geometry.Triangulate(pts);
        // A simple polygon of n corners splits into n - 2 triangles: six corners give four
        // triangles, or 12 indices.
        Assert.Equal((pts.Length - 2) * 3, tris.Count);
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
            area += MathF.Abs(Geometry.Area(new[] { pts[tris[i]], pts[tris[i + 1]], pts[tris[i + 2]] }));
        // Absolute areas cannot cancel out, so overlapping triangles or one across the notch would
        // raise the sum. The room is 2x4 plus 3x2, which is 14.
        Assert.Equal(MathF.Abs(Geometry.Area(pts)), area, 3);
        Assert.Equal(14f, area, 3);
    }

    [Theory]
    [InlineData("Play again", true)]
    [InlineData("Играть снова", true)]
    [InlineData("Zażółć gęślą jaźń", true)]
    [InlineData("Ελληνικά", true)]
    [InlineData("中文", false)]
    [InlineData("日本語", false)]
    [InlineData("한국어", false)]
    public void The_shipped_font_says_which_letters_it_can_draw(string text, bool covered)
    {
        var font = new FontCoverage(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf")));
        Assert.Equal(covered, font.Covers(text));
    }

    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    public void Only_web_addresses_are_handed_to_the_browser(string url, bool opened)
    {
        var seen = new List<Uri>();
        var before = Device.BrowserOpener;
        // The list stands in for the browser, so the test opens nothing and can count what was
        // passed on.
        Device.BrowserOpener = seen.Add;
        try
        {
            Assert.Equal(opened, Device.OpenUrl(url));
            // A refused address must both return false and never reach the opener.
            Assert.Equal(opened ? 1 : 0, seen.Count);
        }
        finally
        {
            Device.BrowserOpener = before;
        }
    }
}
