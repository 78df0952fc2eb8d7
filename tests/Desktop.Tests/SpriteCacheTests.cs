/*
 * Checks the sprite cache at two levels. SpriteCacheTests calls the cache and the mip code
 * directly on a small made-up page: it writes, reads back, renames or damages the file, and
 * expects either the same contents or null with a log entry giving the reason.
 * SpriteCacheWindowTests starts the whole program three times on one data directory, so that the
 * first run paints, the second reads the cache and the third meets a truncated file.
 */
using System.Numerics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Tests;

/// <summary>The painted pages kept between runs: read back as written, and never used when damaged.</summary>
public class SpriteCacheTests : IDisposable
{
    private const int Page = 64;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and Dispose
    /// removes it. The tests never create it themselves: SpriteCache.Write has to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tarnavel-cache-{Guid.NewGuid():N}");
    /// <summary>
    /// Serves only to make keys; leaving one of the two out must give a different key.
    /// </summary>
    private static readonly Sprite[] Sprites = { new("a", 16, 16, SpriteRecipes.Disc(Vector4.One)), new("b", 8, 4, SpriteRecipes.Solid(new Vector4(1, 0, 0, 1))) };

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Builds equal contents anew on each call, so a test can compare what it read with a fresh
    /// Sample().
    /// </summary>
    private static SpriteCache.Contents Sample()
    {
        var pixels = new byte[Page * Page * 4];
        // Fills 22 rows, the 20 in use and two more, matching what InUse cuts out. The cast keeps
        // the low eight bits: i = 40 gives 280, stored as 24.
        for (int i = 0; i < 22 * Page * 4; i++) pixels[i] = (byte)(i * 7);
        return new SpriteCache.Contents(new[] { new SpriteCache.StoredPage(30, 8, 12, 20, pixels) }, new[] { ("a", 0, 8, 8, 16, 16), ("b", 0, 26, 8, 8, 4) });
    }

    /// <summary>
    /// For the sample this is (20 + 2) * 64 * 4 = 5632 of the page's 16384 bytes.
    /// </summary>
    private static byte[] InUse(SpriteCache.StoredPage page) => page.Pixels[..((page.UsedRows + 2) * Page * 4)];

    [Fact]
    public void Pages_read_back_as_they_were_written_and_a_new_key_replaces_the_old_file()
    {
        var key = SpriteCache.Key(Sprites, Page);
        SpriteCache.Write(_dir, key, Page, Sample());
        var read = SpriteCache.TryRead(_dir, key, Page);
        Assert.NotNull(read);
        Assert.Equal(Sample().Slots, read!.Slots);
        var (want, got) = (Sample().Pages[0], read.Pages[0]);
        Assert.Equal((want.ShelfX, want.ShelfY, want.ShelfHeight, want.UsedRows), (got.ShelfX, got.ShelfY, got.ShelfHeight, got.UsedRows));
        // Only the rows in use and the next come back; the rest of the page is empty anyway.
        Assert.Equal(InUse(want), got.Pixels);

        var other = SpriteCache.Key(new[] { Sprites[0] }, Page);
        Assert.NotEqual(key, other);
        SpriteCache.Write(_dir, other, Page, Sample());
        // The whole directory listing is compared, so the first key's file must be gone and
        // nothing else left beside the new one.
        Assert.Equal(new[] { SpriteCache.FileFor(_dir, other) }, Directory.GetFiles(_dir));
        Assert.Null(SpriteCache.TryRead(_dir, key, Page));
    }

    [Fact]
    public void Pages_shipped_under_another_name_serve_only_the_sprites_they_were_painted_for()
    {
        var key = SpriteCache.Key(Sprites, Page);
        SpriteCache.Write(_dir, key, Page, Sample(), removeOthers: false);
        string shipped = Path.Combine(_dir, "sprites.atlas");
        // After the move the file name no longer carries the key, so TryReadFile can only tell a
        // match from what is inside the file.
        File.Move(SpriteCache.FileFor(_dir, key), shipped);
        Assert.Equal(InUse(Sample().Pages[0]), SpriteCache.TryReadFile(shipped, key, Page)!.Pages[0].Pixels);
        var log = Log.Capture();
        using (log) Assert.Null(SpriteCache.TryReadFile(shipped, SpriteCache.Key(new[] { Sprites[1] }, Page), Page));
        // A null result alone could have other causes; the message pins it to the mismatch of
        // sprites.
        Assert.Single(log.Entries, e => e.Message.Contains("made for other sprites"));
    }

    /// <summary>A page's mip levels worked out only as tall as its texture hold what the square page's levels hold there.</summary>
    [Fact]
    public void Mip_levels_of_the_rows_in_use_match_those_of_the_whole_page()
    {
        var random = new Random(5);
        // Ten rows of noise, repeatable through the fixed seed; in the square page the rows below
        // them stay zero.
        var rows = new byte[10 * Page * 4];
        random.NextBytes(rows);
        var square = new byte[Page * Page * 4];
        rows.CopyTo(square, 0);
        var whole = SpriteAtlas.MipChain(square, Page);
        // The texture height of 16 exceeds the ten rows given, so the missing six must count as
        // empty for the levels to match.
        var short16 = SpriteAtlas.MipChain(rows, Page, 16);
        Assert.Equal(whole.Length, short16.Length);
        for (int level = 0; level < whole.Length; level++)
        {
            // The chain starts at the first halved level: level 0 is 32 wide with 8 rows kept, so
            // 1024 bytes are compared. Where the shift reaches 0, as in 16 >> 5, one row is still
            // kept.
            int width = Page >> (level + 1), kept = Math.Max(1, 16 >> (level + 1));
            Assert.Equal(whole[level][..(width * kept * 4)], short16[level]);
        }
    }

    /// <summary>
    /// Each name except "another page size" is also a case label in the test below. That one leaves
    /// the file intact and asks for pages of 128 instead of 64.
    /// </summary>
    public static TheoryData<string> Damages() => new() { "cut short", "one byte changed", "empty", "not a cache", "another page size" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_never_used(string damage)
    {
        var key = SpriteCache.Key(Sprites, Page);
        SpriteCache.Write(_dir, key, Page, Sample());
        string path = SpriteCache.FileFor(_dir, key);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Flipping a bit with XOR changes the byte whatever its value was, and the length
            // stays the same.
            case "one byte changed": bytes[bytes.Length / 3] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "not a cache": File.WriteAllText(path, "{ \"sprites\": [] }"); break;
        }
        int pageSize = damage == "another page size" ? Page * 2 : Page;
        // Other tests log from other threads: the capture is closed before it is read.
        var log = Log.Capture();
        using (log) Assert.Null(SpriteCache.TryRead(_dir, key, pageSize));
        // Matching on the path, which is unique to this test, keeps out entries logged by other
        // tests.
        Assert.Single(log.Entries, e => e.Message.Contains(path) && e.Message.Contains("painted anew"));
    }
}

/// <summary>The window keeps its painted sprites between starts and draws the same picture from them.</summary>
public class SpriteCacheWindowTests
{
    [WindowFact]
    public void A_second_start_reads_the_sprites_from_the_cache_and_a_damaged_cache_is_painted_anew()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tarnavel-cache-run-{Guid.NewGuid():N}");
        try
        {
            (ProgramRun Run, Picture Shot) Start(string name)
            {
                string shot = Path.Combine(dir, name + ".png");
                // The environment given here is applied after ProgramRun.Start sets its own
                // throwaway data directory and replaces it, so the cache outlives each run. The
                // fixed step and seed let the pictures be compared byte for byte.
                var run = ProgramRun.Start(new[] { "--scene", "level1", "--windowed", "--size", "640x360", "--frames", "20", "--fixed-dt", "--seed", "3", "--screenshot", shot },
                    new Dictionary<string, string?> { ["TARNAVEL_DATA_DIR"] = dir });
                Assert.True(run.ExitCode == 0, run.Output);
                return (run, Picture.Load(shot));
            }
            var first = Start("first");
            Assert.Contains("pages painted", first.Run.Output);
            // Assert.Single also returns the one file, whose path and size the later steps rely
            // on.
            var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, "cache")));
            long size = new FileInfo(file).Length;

            var second = Start("second");
            Assert.Contains("read from the sprite cache", second.Run.Output);
            Assert.True(first.Shot.Image.Data.AsSpan().SequenceEqual(second.Shot.Image.Data), "the picture drawn from the cache differs");

            File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(size / 2)]);
            var third = Start("third");
            Assert.Contains("cannot be used", third.Run.Output);
            Assert.Contains("pages painted", third.Run.Output);
            // The full length is back, so the third run wrote the cache again under the same name.
            Assert.Equal(size, new FileInfo(file).Length);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
