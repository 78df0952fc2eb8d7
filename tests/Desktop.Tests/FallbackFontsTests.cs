/*
 * Checks how a fallback font is picked from a font listing and added to a font system, with
 * throwaway files in the temp folder. ParseList turns the listing into paths, Choose takes the
 * best of them or null, and AddTo asks a function for candidate paths and returns what they
 * covered.
 */
using Tarnavel.Desktop.Drawing;

namespace Tarnavel.Desktop.Tests;

public class FallbackFontsTests
{
    [Fact]
    public void The_font_list_gives_an_existing_regular_font_before_collections_and_other_weights()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnavel-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // One byte is enough, because the choice expected below cannot rest on the content of
            // the files.
            string Make(string name) { var p = Path.Combine(dir, name); File.WriteAllBytes(p, new byte[] { 0 }); return p; }
            var collection = Make("NotoSansCJK-Regular.ttc");
            var bold = Make("Han-Bold.ttf");
            var regular = Make("Han-Regular.otf");
            var output = $"{collection}: \n{bold}: \n{Path.Combine(dir, "Gone-Regular.ttf")}: \n{regular}: \n{Make("bitmap.pcf")}: \nrelative.ttf: \n";
            var listed = FallbackFonts.ParseList(output);
            // Six lines go in and one is dropped by the parser; the remaining sorting out is left
            // to Choose.
            Assert.Equal(5, listed.Count);
            Assert.Equal(regular, FallbackFonts.Choose(listed));
            Assert.Equal(collection, FallbackFonts.Choose(new[] { collection, Path.Combine(dir, "bitmap.pcf") }));
            Assert.Null(FallbackFonts.Choose(FallbackFonts.ParseList("")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_font_the_rasteriser_rejects_is_skipped_and_its_language_stays_uncovered()
    {
        var bad = Path.Combine(Path.GetTempPath(), $"tarnavel-font-{Guid.NewGuid():N}.ttc");
        // The file exists and can be read, so the refusal comes from its content and not from a
        // missing path.
        File.WriteAllBytes(bad, new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12 });
        try
        {
            var covered = FallbackFonts.AddTo(new FontStashSharp.FontSystem(), _ => new[] { bad });
            Assert.Empty(covered);
        }
        finally
        {
            File.Delete(bad);
        }
    }
}
