using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// The game's icon: a blue organism of the highest level on a dark tile of tissue, with three antibodies
/// in orbit, one of them a rival's gold. Painted from the same recipes as the battle, so it looks like the game.
/// </summary>
public static class IconPainter
{
    /// <summary>The sizes shipped as pictures and packed into the Windows icon.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256 };

    private static readonly Vector4 Tile = new(0.055f, 0.085f, 0.13f, 1f);
    private static readonly Vector4 TileEdge = new(0.16f, 0.24f, 0.36f, 1f);
    private static readonly Vector4 PlayerRim = new(0.35f, 0.62f, 1f, 1f);
    private static readonly Vector4 PlayerBody = new(0.05f, 0.22f, 0.78f, 1f);
    private static readonly Vector4 Rival = new(1f, 0.78f, 0.2f, 1f);

    public static PaintedImage Paint(int size)
    {
        size = Math.Clamp(size, 8, 1024);
        var icon = new PaintedImage(size, size);
        // The tile: a rounded square with a faint rim, leaving a transparent margin as desktop icons do.
        int margin = Math.Max(1, size / 32);
        var tile = SpritePainter.Paint(SpriteRecipes.Panel(Tile, TileEdge, radius: size * 0.18f, borderWidth: Math.Max(1f, size / 64f)),
            size - 2 * margin, size - 2 * margin);
        Blit(icon, tile, margin, margin);
        int halo = (int)(size * 0.86f);
        var glow = SpritePainter.Paint(SpriteRecipes.Glow(PlayerRim with { W = 0.45f }, falloff: 2.2f), halo, halo);
        Blit(icon, glow, (size - halo) / 2, (size - halo) / 2);
        // The organism, a little below and left of the middle so the orbit reads.
        int cell = (int)(size * 0.62f);
        var organism = SpritePainter.Paint(SpriteRecipes.Cell(PlayerRim, PlayerBody, level: 3, seed: 7), cell, cell);
        Blit(icon, organism, (size - cell) / 2, (size - cell) / 2 + size / 40);
        // Antibodies on an orbit around it; small icons keep only the two that still read.
        float orbit = size * 0.365f;
        var antibodies = size >= 32
            ? new[] { (-35f, PlayerRim), (95f, PlayerRim), (215f, Rival) }
            : new[] { (-35f, PlayerRim), (215f, Rival) };
        int dot = Math.Max(3, (int)(size * 0.14f));
        foreach (var (deg, colour) in antibodies)
        {
            float a = deg * MathF.PI / 180f;
            var img = SpritePainter.Paint(SpriteRecipes.Antibody(colour, shape: 0), dot, dot);
            int cx = (int)MathF.Round(size / 2f + MathF.Cos(a) * orbit - dot / 2f);
            int cy = (int)MathF.Round(size / 2f - MathF.Sin(a) * orbit - dot / 2f);
            Blit(icon, img, cx, cy);
        }
        return icon;
    }

    /// <summary>Premultiplied source-over of <paramref name="src"/> at (x, y), clipped to the target.</summary>
    private static void Blit(PaintedImage dst, PaintedImage src, int x0, int y0)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y0 + y;
            if (ty < 0 || ty >= dst.Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x0 + x;
                if (tx < 0 || tx >= dst.Width) continue;
                int s = (y * src.Width + x) * 4, d = (ty * dst.Width + tx) * 4;
                int inv = 255 - src.Pixels[s + 3];
                for (int k = 0; k < 4; k++)
                    dst.Pixels[d + k] = (byte)Math.Min(255, src.Pixels[s + k] + (dst.Pixels[d + k] * inv + 127) / 255);
            }
        }
    }

    /// <summary>Straight-alpha RGBA of a painted picture, as image files and the window system want it.</summary>
    public static byte[] Straight(PaintedImage img)
    {
        var rgba = new byte[img.Pixels.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = img.Pixels[i + 3];
            rgba[i + 3] = (byte)a;
            if (a == 0) continue;
            for (int k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, (img.Pixels[i + k] * 255 + a / 2) / a);
        }
        return rgba;
    }

    /// <summary>Writes tarnavel-N.png for every shipped size and tarnavel.ico holding them all; returns the files written.</summary>
    public static IReadOnlyList<string> WriteFiles(string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int s in Sizes)
        {
            var png = PngWriter.Encode(s, s, Straight(Paint(s)));
            pngs.Add((s, png));
            string path = Path.Combine(dir, $"tarnavel-{s}.png");
            File.WriteAllBytes(path, png);
            written.Add(path);
        }
        string ico = Path.Combine(dir, "tarnavel.ico");
        File.WriteAllBytes(ico, IcoFile(pngs));
        written.Add(ico);
        return written;
    }

    /// <summary>An icon file whose entries are PNG pictures (read by every Windows since Vista).</summary>
    public static byte[] IcoFile(IReadOnlyList<(int Size, byte[] Png)> entries)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)entries.Count);
        int offset = 6 + 16 * entries.Count;
        foreach (var (size, png) in entries)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in entries) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }
}
