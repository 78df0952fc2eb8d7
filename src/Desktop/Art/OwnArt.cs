using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>The window's own pictures: blank, soft dot, strip profiles for lines and trails, the tissue backdrop.</summary>
public static class OwnArt
{
    public static PaintedImage White()
    {
        var img = new PaintedImage(8, 8);
        Array.Fill(img.Pixels, (byte)255);
        return img;
    }

    public static PaintedImage Dot() => SpritePainter.Paint(SpriteRecipes.Particle(Vector4.One), 32, 32);

    /// <summary>A strip 8 wide and 64 across: soft (for trails and glows) or solid with smooth edges (for lines).</summary>
    public static PaintedImage Strip(bool soft)
    {
        const int w = 8, h = 64;
        var img = new PaintedImage(w, h);
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h * 2f - 1f; // -1..1 across the strip
            float a = soft
                ? MathF.Pow(MathF.Max(0, 1 - v * v), 1.6f)
                : Math.Clamp((1f - MathF.Abs(v)) * h / 2f / 3f, 0f, 1f);
            byte b = (byte)(a * 255f + 0.5f);
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                img.Pixels[i] = img.Pixels[i + 1] = img.Pixels[i + 2] = img.Pixels[i + 3] = b;
            }
        }
        return img;
    }

    /// <summary>The tiling tissue behind the field, in its own texture so it can repeat.</summary>
    public static Texture2D BackdropTexture(GraphicsDevice device)
    {
        var levels = (_backdropLevels ?? BeginBackdrop()).GetAwaiter().GetResult();
        var tex = new Texture2D(device, BackdropPixels, BackdropPixels, true, SurfaceFormat.Color);
        for (int l = 0; l < tex.LevelCount && l < levels.Length; l++) tex.SetData(l, null, levels[l], 0, levels[l].Length);
        return tex;
    }

    private const int BackdropPixels = 512;
    private static Task<byte[][]>? _backdropLevels;

    /// <summary>Starts painting the backdrop and its mip levels on a worker thread (the window does so as it opens).</summary>
    public static Task<byte[][]> BeginBackdrop() => _backdropLevels ??= Task.Run(PaintBackdropLevels);

    private static byte[][] PaintBackdropLevels()
    {
        var img = SpritePainter.Paint(SpriteRecipes.Backdrop(new Vector4(0.045f, 0.075f, 0.12f, 1f), new Vector4(0.11f, 0.18f, 0.28f, 1f), 5, 3), BackdropPixels, BackdropPixels);
        return new[] { img.Pixels }.Concat(SpriteAtlas.MipChain(img.Pixels, img.Width)).ToArray();
    }
}
