/*
 * Checks what is shipped against its source: the icons against a fresh run of the painter, and the
 * printed version against the project file. The icon test paints into a temporary directory,
 * decodes each PNG, compares it byte for byte with the committed copy, then walks the .ico
 * directory by hand. Both tests find committed files through RepoFile.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using StbImageSharp;
using Tarnavel.Desktop.Art;

namespace Tarnavel.Desktop.Tests;

public class ShippingTests
{
    /// <summary>
    /// Climbs from the test's build folder to the first one holding Tarnavel.sln, so the tests must
    /// run from inside the repository.
    /// </summary>
    private static string RepoFile(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnavel.sln"))) dir = dir.Parent;
        return Path.Combine(new[] { dir!.FullName }.Concat(parts).ToArray());
    }

    [Fact]
    public void The_icon_files_are_valid_pictures_of_every_size_and_the_committed_ones_are_what_the_painter_makes()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tarnavel-icons-{Guid.NewGuid():N}");
        try
        {
            var files = IconPainter.WriteFiles(dir);
            foreach (int size in IconPainter.Sizes)
            {
                string path = Path.Combine(dir, $"tarnavel-{size}.png");
                var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((size, size), (img.Width, img.Height));
                Assert.Equal(0, img.Data[3]); // a transparent corner, as desktop icons have
                // Four bytes a pixel, row size/2, column size/2: for size 16 that is (8 * 16 + 8)
                // * 4 = 544, with blue at +2 and alpha at +3.
                int mid = (size / 2 * size + size / 2) * 4;
                Assert.True(img.Data[mid + 2] > img.Data[mid] && img.Data[mid + 3] == 255, $"the middle of the {size} icon is the player's opaque blue");
                // The shipped copy is exactly what the painter makes today.
                Assert.Equal(File.ReadAllBytes(RepoFile("assets", "icon", $"tarnavel-{size}.png")), File.ReadAllBytes(path));
            }
            var ico = File.ReadAllBytes(Path.Combine(dir, "tarnavel.ico"));
            Assert.Equal(File.ReadAllBytes(RepoFile("assets", "icon", "tarnavel.ico")), ico);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(IconPainter.Sizes.Length, count);
            for (int i = 0; i < count; i++)
            {
                // An .ico has a 6-byte header, with the picture count at byte 4, then 16 bytes an
                // entry: entry 1 starts at byte 22.
                var entry = ico.AsSpan(6 + 16 * i);
                // The width has a single byte, in which 0 means 256.
                int width = entry[0] == 0 ? 256 : entry[0];
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                var png = ImageResult.FromMemory(ico.AsSpan(offset, length).ToArray(), ColorComponents.RedGreenBlueAlpha);
                // Entries must stand in the order of IconPainter.Sizes.
                Assert.Equal(IconPainter.Sizes[i], width);
                Assert.Equal(width, png.Width);
            }
            // One PNG for each size and the .ico.
            Assert.Equal(IconPainter.Sizes.Length + 1, files.Count);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_version_option_prints_the_version_the_project_file_sets()
    {
        var project = XDocument.Load(RepoFile("src", "Desktop", "Desktop.csproj"));
        string version = project.Descendants("Version").Single().Value;
        var run = ProgramRun.Start(new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        // Output joins standard output and error, so anything printed besides the version fails
        // this.
        Assert.Equal($"Tarnavel {version}", run.Output.Trim());
    }
}
