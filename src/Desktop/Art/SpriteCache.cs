using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// The painted texture pages kept between runs, so a start reads them instead of painting every sprite again.
/// A file holds the pages (only the rows in use, each page packed on its own), where each sprite lies on them and a
/// checksum; its name carries a key made from every sprite's recipe and size and from the painter's own
/// build, so a changed recipe or painter makes a new file (and the old one is removed). A file that is
/// short, damaged or of another shape is never used: the sprites are painted and the file written anew.
/// </summary>
public static class SpriteCache
{
    private const string Magic = "TNVATLAS";
    private const int FormatVersion = 2;
    private const string Prefix = "sprites-";
    private const string Extension = ".atlas";

    /// <summary>A page as stored: its shelf state and its pixels, the full square (the mip levels are worked out again on reading).</summary>
    public sealed record StoredPage(int ShelfX, int ShelfY, int ShelfHeight, int UsedRows, byte[] Pixels);

    public sealed record Contents(IReadOnlyList<StoredPage> Pages, IReadOnlyList<(string Name, int Page, int X, int Y, int W, int H)> Slots);

    /// <summary>The key of a set of sprites as the painter of this build paints them.</summary>
    public static byte[] Key(IEnumerable<Sprite> sprites, int pageSize)
    {
        var text = new StringBuilder();
        text.Append(FormatVersion).Append('|').Append(pageSize).Append('|').Append(typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            var r = s.Recipe;
            var (pw, ph) = SpritePainter.PaintSize(s);
            text.Append(s.Name).Append('|').Append(s.Width).Append('x').Append(s.Height).Append('|').Append(pw).Append('x').Append(ph)
                .Append('|').Append(r.Kind).Append('|').Append(Vec(r.Color)).Append('|').Append(Vec(r.Color2)).Append('|')
                .Append(string.Join(",", (r.Params ?? Array.Empty<float>()).Select(Num))).Append('|').Append(r.Seed).Append('\n');
        }
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Vec(System.Numerics.Vector4 v) => $"{Num(v.X)},{Num(v.Y)},{Num(v.Z)},{Num(v.W)}";

    public static string FileFor(string directory, byte[] key) => Path.Combine(directory, Prefix + Convert.ToHexString(key, 0, 12).ToLowerInvariant() + Extension);

    /// <summary>The stored pages for the key, or null (with one log line when a file was there but unusable).</summary>
    public static Contents? TryRead(string directory, byte[] key, int pageSize) => TryReadFile(FileFor(directory, key), key, pageSize);

    /// <summary>The stored pages in the file if it was made for the key, or null (with one log line when it was there but unusable).</summary>
    public static Contents? TryReadFile(string path, byte[] key, int pageSize)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < Magic.Length + 8 || Checksum(bytes.AsSpan(0, bytes.Length - 8)) != BitConverter.ToUInt64(bytes, bytes.Length - 8))
                throw new InvalidDataException("its checksum does not match");
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 8));
            if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic || reader.ReadInt32() != FormatVersion)
                throw new InvalidDataException("it is not a sprite cache of this version");
            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key) || reader.ReadInt32() != pageSize)
                throw new InvalidDataException("it was made for other sprites");
            int pageCount = Count(reader.ReadInt32(), 64);
            var shelves = new (int X, int Y, int H, int Used, int Offset, int Length)[pageCount];
            for (int p = 0; p < pageCount; p++)
            {
                int shelfX = Count(reader.ReadInt32(), pageSize), shelfY = Count(reader.ReadInt32(), pageSize), shelfH = Count(reader.ReadInt32(), pageSize);
                int used = Count(reader.ReadInt32(), pageSize);
                int length = Count(reader.ReadInt32(), bytes.Length);
                shelves[p] = (shelfX, shelfY, shelfH, used, 0, length);
            }
            int slotCount = Count(reader.ReadInt32(), 1 << 20);
            var slots = new List<(string, int, int, int, int, int)>(slotCount);
            for (int i = 0; i < slotCount; i++)
            {
                string name = reader.ReadString();
                int page = reader.ReadInt32(), x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                if (page < 0 || page >= pageCount || x < 0 || y < 0 || w < 1 || h < 1 || x + w > pageSize || y + h > pageSize)
                    throw new InvalidDataException($"the place of '{name}' is off its page");
                slots.Add((name, page, x, y, w, h));
            }
            int offset = (int)reader.BaseStream.Position;
            for (int p = 0; p < pageCount; p++)
            {
                shelves[p].Offset = offset;
                offset += shelves[p].Length;
            }
            if (offset != bytes.Length - 8) throw new InvalidDataException("it is cut short");
            // The pages unpack side by side, each only as far as its rows in use (and the next, which filtering reaches).
            var pages = new StoredPage[pageCount];
            Parallel.For(0, pageCount, p =>
            {
                var sh = shelves[p];
                int rows = Math.Min(pageSize, sh.Used + 2), want = rows * pageSize * 4;
                var pixels = new byte[want];
                using var unpack = new ZLibStream(new MemoryStream(bytes, sh.Offset, sh.Length), CompressionMode.Decompress);
                int got = 0;
                while (got < want && unpack.Read(pixels, got, want - got) is int n and > 0) got += n;
                if (got != want || unpack.ReadByte() != -1) throw new InvalidDataException("a page has the wrong size");
                pages[p] = new StoredPage(sh.X, sh.Y, sh.H, sh.Used, pixels);
            });
            return new Contents(pages, slots);
        }
        catch (Exception e) when (Unusable(e))
        {
            Log.Warning($"The sprite cache {path} cannot be used ({(e is AggregateException a ? a.InnerExceptions[0] : e).Message}); the sprites are painted anew.");
            return null;
        }
    }

    private static bool Unusable(Exception e) => e is AggregateException a ? a.InnerExceptions.All(Unusable)
        : e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or ArgumentException or OverflowException or OutOfMemoryException;

    private static int Count(int value, int max) =>
        value >= 0 && value <= max ? value : throw new InvalidDataException($"it holds a count of {value} where at most {max} fit");

    /// <summary>Writes the pages under the key (through a temporary file) and removes the files of other keys; a failure is logged, never thrown.</summary>
    public static void Write(string directory, byte[] key, int pageSize, Contents contents, bool removeOthers = true)
    {
        string path = FileFor(directory, key);
        string tmp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(directory);
            // The pages are packed side by side, each on its own, so that they unpack side by side too.
            var packed = new byte[contents.Pages.Count][];
            Parallel.For(0, contents.Pages.Count, p =>
            {
                var page = contents.Pages[p];
                // Only the rows that hold pictures (and those that filter from them); the rest is empty.
                int rows = Math.Min(pageSize, page.UsedRows + 2);
                using var buffer = new MemoryStream();
                using (var pack = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) pack.Write(page.Pixels, 0, rows * pageSize * 4);
                packed[p] = buffer.ToArray();
            });
            using (var stream = new MemoryStream())
            {
                using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Encoding.ASCII.GetBytes(Magic));
                    writer.Write(FormatVersion);
                    writer.Write(key);
                    writer.Write(pageSize);
                    writer.Write(contents.Pages.Count);
                    for (int p = 0; p < contents.Pages.Count; p++)
                    {
                        var page = contents.Pages[p];
                        writer.Write(page.ShelfX);
                        writer.Write(page.ShelfY);
                        writer.Write(page.ShelfHeight);
                        writer.Write(page.UsedRows);
                        writer.Write(packed[p].Length);
                    }
                    writer.Write(contents.Slots.Count);
                    foreach (var (name, p, x, y, w, h) in contents.Slots)
                    {
                        writer.Write(name);
                        writer.Write(p); writer.Write(x); writer.Write(y); writer.Write(w); writer.Write(h);
                    }
                    foreach (var blob in packed) writer.Write(blob);
                }
                ulong sum = Checksum(stream.GetBuffer().AsSpan(0, (int)stream.Length));
                stream.Write(BitConverter.GetBytes(sum));
                using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Position = 0;
                    stream.CopyTo(file);
                }
            }
            File.Move(tmp, path, true);
            if (removeOthers)
                foreach (var old in Directory.EnumerateFiles(directory, Prefix + "*" + Extension))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The painted sprites could not be kept in {directory}: {e.Message}");
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A fast checksum that catches damaged or cut files (not a guard against anyone).</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P = 0x9E3779B97F4A7C15UL;
        ulong a = 0x243F6A8885A308D3UL, b = 0x13198A2E03707344UL, c = 0xA4093822299F31D0UL, d = 0x082EFA98EC4E6C89UL;
        var longs = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= longs.Length; i += 4)
        {
            a = (a ^ longs[i]) * P;
            b = (b ^ longs[i + 1]) * P;
            c = (c ^ longs[i + 2]) * P;
            d = (d ^ longs[i + 3]) * P;
        }
        for (; i < longs.Length; i++) a = (a ^ longs[i]) * P;
        for (int k = longs.Length * 8; k < data.Length; k++) b = (b ^ data[k]) * P;
        return a ^ ulong.RotateLeft(b, 17) ^ ulong.RotateLeft(c, 31) ^ ulong.RotateLeft(d, 47) ^ (ulong)data.Length;
    }
}
