using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// The painted texture pages kept between runs, so a start reads them instead of painting every sprite again.
/// A file holds the pages (every mip level, only the rows in use), where each sprite lies on them and a
/// checksum; its name carries a key made from every sprite's recipe and size and from the painter's own
/// build, so a changed recipe or painter makes a new file (and the old one is removed). A file that is
/// short, damaged or of another shape is never used: the sprites are painted and the file written anew.
/// </summary>
public static class SpriteCache
{
    private const string Magic = "TNVATLAS";
    private const int FormatVersion = 1;
    private const string Prefix = "sprites-";
    private const string Extension = ".atlas";

    /// <summary>A page as stored: its shelf state and its levels (level 0 first), each the full square of its size.</summary>
    public sealed record StoredPage(int ShelfX, int ShelfY, int ShelfHeight, int UsedRows, byte[][] Levels);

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
    public static Contents? TryRead(string directory, byte[] key, int pageSize)
    {
        string path = FileFor(directory, key);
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
            var pages = new List<StoredPage>();
            for (int p = 0; p < pageCount; p++)
            {
                int shelfX = Count(reader.ReadInt32(), pageSize), shelfY = Count(reader.ReadInt32(), pageSize), shelfH = Count(reader.ReadInt32(), pageSize);
                int used = Count(reader.ReadInt32(), pageSize);
                int levelCount = Count(reader.ReadInt32(), 16);
                var levels = new byte[levelCount][];
                for (int l = 0; l < levelCount; l++)
                {
                    int size = Math.Max(1, pageSize >> l);
                    int rows = Count(reader.ReadInt32(), size);
                    levels[l] = new byte[size * size * 4];
                    int length = rows * size * 4;
                    if (reader.Read(levels[l], 0, length) != length) throw new InvalidDataException("it is cut short");
                }
                pages.Add(new StoredPage(shelfX, shelfY, shelfH, used, levels));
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
            return new Contents(pages, slots);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException
                                      or ArgumentException or OverflowException or OutOfMemoryException)
        {
            Log.Warning($"The sprite cache {path} cannot be used ({e.Message}); the sprites are painted anew.");
            return null;
        }
    }

    private static int Count(int value, int max) =>
        value >= 0 && value <= max ? value : throw new InvalidDataException($"it holds a count of {value} where at most {max} fit");

    /// <summary>Writes the pages under the key (through a temporary file) and removes the files of other keys; a failure is logged, never thrown.</summary>
    public static void Write(string directory, byte[] key, int pageSize, Contents contents)
    {
        string path = FileFor(directory, key);
        string tmp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new MemoryStream())
            {
                using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Encoding.ASCII.GetBytes(Magic));
                    writer.Write(FormatVersion);
                    writer.Write(key);
                    writer.Write(pageSize);
                    writer.Write(contents.Pages.Count);
                    foreach (var page in contents.Pages)
                    {
                        writer.Write(page.ShelfX);
                        writer.Write(page.ShelfY);
                        writer.Write(page.ShelfHeight);
                        writer.Write(page.UsedRows);
                        writer.Write(page.Levels.Length);
                        for (int l = 0; l < page.Levels.Length; l++)
                        {
                            int size = Math.Max(1, pageSize >> l);
                            // Only the rows that hold pictures (and those that filter from them); the rest is empty.
                            int rows = Math.Min(size, (page.UsedRows >> l) + 2);
                            writer.Write(rows);
                            writer.Write(page.Levels[l], 0, rows * size * 4);
                        }
                    }
                    writer.Write(contents.Slots.Count);
                    foreach (var (name, p, x, y, w, h) in contents.Slots)
                    {
                        writer.Write(name);
                        writer.Write(p); writer.Write(x); writer.Write(y); writer.Write(w); writer.Write(h);
                    }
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
