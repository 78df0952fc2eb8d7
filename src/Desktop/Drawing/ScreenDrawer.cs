/*
 * Paints the flat layer on top of the frame. The constructor loads the fonts and hooks text
 * measuring into the draw list and the UI toolkit; Draw runs the UI painter, then the collected
 * commands through the shared quad batch, then the cursor. Coordinates here are pixels from the
 * top-left with y down. Scissor and viewport go straight to the device, so the batch must be
 * drawing at once, not recording, and waiting quads are flushed before a clip changes. Text uses a
 * separate SpriteBatch, so DrawText interrupts the quad batch and starts it again.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Draws the screen layer over the world: the commands of every <see cref="IScreenDrawSource"/> (the UI) in
/// order — sprites, nine-sliced panels, radial fills, text, clip rectangles — and the drawn mouse cursor.
/// </summary>
public sealed class ScreenDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly SpriteBatch _spriteBatch;
    private readonly FontSystem? _fonts;
    private readonly ScreenDrawList _list = new();
    /// <summary>
    /// Each entry is already cut to its parents, so the top one is the scissor in force; an empty
    /// stack means the whole screen.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    private readonly UIPainter _ui;
    private Matrix _projection;

    public ScreenDrawer(GraphicsDevice device, QuadBatch batch, SpriteAtlas atlas, string? fontPath)
    {
        _device = device;
        _batch = batch;
        _atlas = atlas;
        _spriteBatch = new SpriteBatch(device);
        if (fontPath != null && File.Exists(fontPath))
        {
            _fonts = new FontSystem();
            var loaded = new List<byte[]>();
            foreach (var file in FontFiles(fontPath))
            {
                var bytes = File.ReadAllBytes(file);
                _fonts.AddFont(bytes);
                loaded.Add(bytes);
            }
            ScreenDrawList.MeasureText = Measure;
            // Languages whose letters the fonts lack are shown in English.
            var coverage = new FontCoverage(loaded);
            Localization.CanDisplay = coverage.CoversLanguage;
        }
        else
        {
            Log.Warning($"Font {fontPath} not found; texts are not drawn.");
        }
        _ui = new UIPainter(device, batch, atlas, _fonts);
        // The painter measures with the fonts it draws with, so layout and picture agree. Without
        // fonts the toolkit keeps the measurer it had.
        if (_fonts != null) UIText.Measurer = _ui;
    }

    /// <summary>The file name of the font that draws Chinese, Japanese and Korean, beside the main font.</summary>
    public const string CjkFontFile = "NotoSansCJK-Subset.ttf";

    /// <summary>The main font, then the CJK font beside it when it is there: glyphs come from the first that has them.</summary>
    public static IReadOnlyList<string> FontFiles(string mainFont)
    {
        var files = new List<string> { mainFont };
        var cjk = Path.Combine(Path.GetDirectoryName(mainFont) ?? ".", CjkFontFile);
        if (File.Exists(cjk)) files.Add(cjk);
        return files;
    }

    public ScreenDrawList List => _list;

    /// <summary>
    /// The font size is raised to at least 1 and the height to at least 1.2 times the size asked
    /// for, so size 20 reports 24 or more. Without fonts, or for empty text, the result is an
    /// estimate.
    /// </summary>
    public NVector2 Measure(string text, float size)
    {
        if (_fonts == null || string.IsNullOrEmpty(text)) return ScreenDrawList.EstimateText(text ?? "", size);
        var m = _fonts.GetFont(MathF.Max(1, size)).MeasureString(text);
        return new NVector2(m.X, MathF.Max(m.Y, size * 1.2f));
    }

    /// <summary>Draws the UI toolkit's widgets, then the other screen sources' commands, then the cursor.</summary>
    public void Draw(int width, int height)
    {
        // The painter runs its own Begin and End with y up, so projection, scissor and batch state
        // are set again below for y down.
        _ui.Draw(UIRoot.CollectAllDrawLists(), width, height);
        _list.ScreenSize = new NVector2(width, height);
        _list.Collect();
        _device.Viewport = new Viewport(0, 0, width, height);
        _projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1);
        _clips.Clear();
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
        _batch.Begin(_projection, scissor: true);
        foreach (var cmd in _list.Commands)
        {
            switch (cmd.Kind)
            {
                case ScreenDrawList.CommandKind.Sprite: DrawSprite(cmd); break;
                case ScreenDrawList.CommandKind.Sliced: DrawSliced(cmd); break;
                case ScreenDrawList.CommandKind.Text: DrawText(cmd); break;
                case ScreenDrawList.CommandKind.PushClip:
                {
                    // Quads waiting in the batch belong to the old clip; without the flush they
                    // would be drawn under the new one.
                    _batch.Flush();
                    var r = new Rectangle((int)cmd.Rect.X, (int)cmd.Rect.Y, (int)MathF.Ceiling(cmd.Rect.Z), (int)MathF.Ceiling(cmd.Rect.W));
                    var parent = _clips.Count > 0 ? _clips.Peek() : new Rectangle(0, 0, width, height);
                    // A nested clip can only shrink the area: a child from x 80 to 150 in a parent
                    // ending at 100 keeps 80 to 100.
                    r = Rectangle.Intersect(r, parent);
                    _clips.Push(r);
                    _device.ScissorRectangle = r;
                    break;
                }
                case ScreenDrawList.CommandKind.PopClip:
                    _batch.Flush();
                    if (_clips.Count > 0) _clips.Pop();
                    _device.ScissorRectangle = _clips.Count > 0 ? _clips.Peek() : new Rectangle(0, 0, width, height);
                    break;
            }
        }
        // The cursor is drawn under the scissor still set, so pushes and pops have to balance for
        // it to show in full.
        DrawCursor(height);
        _batch.End();
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
    }

    /// <summary>
    /// A null sprite, or one absent from the atlas, becomes the white entry and shows as a tinted
    /// rectangle. The atlas has to hold that entry, as the second lookup is not checked.
    /// </summary>
    private AtlasEntry Entry(Sprite? sprite)
    {
        if (sprite != null && _atlas.TryGet(sprite, out var e)) return e;
        _atlas.TryGet(WorldDrawer.WhiteName, out e);
        return e;
    }

    /// <summary>
    /// The command's Uv is x, y, width and height as fractions of the sprite. With atlas u from 0.2
    /// to 0.6, Uv.X 0.5 and Uv.Z 0.5 give u0 = 0.4 and u1 = 0.6, the right half.
    /// </summary>
    private void DrawSprite(in ScreenDrawList.Command cmd)
    {
        var e = Entry(cmd.Sprite);
        var r = cmd.Rect;
        var color = QuadBatch.Tint(cmd.Color, cmd.Additive);
        // The part of the sprite asked for, inside its atlas rectangle.
        float u0 = e.Uv.X + (e.Uv.Z - e.Uv.X) * cmd.Uv.X, v0 = e.Uv.Y + (e.Uv.W - e.Uv.Y) * cmd.Uv.Y;
        float u1 = u0 + (e.Uv.Z - e.Uv.X) * cmd.Uv.Z, v1 = v0 + (e.Uv.W - e.Uv.Y) * cmd.Uv.W;
        if (cmd.Fill < 1f)
        {
            RadialFill(e.Texture, r, new NVector4(u0, v0, u1, v1), cmd.Fill, color);
            return;
        }
        var center = new XnaVector2(r.X + r.Z / 2f, r.Y + r.W / 2f);
        // Screen y runs down, so a quad's "top" in the batch's terms is the bottom here: swap the v's.
        _batch.Sprite(e.Texture, center, new XnaVector2(r.Z / 2f, r.W / 2f), cmd.Rotation * MathF.PI / 180f, new NVector4(u0, v1, u1, v0), color);
    }

    /// <summary>
    /// Fans triangles from the centre to points on the rectangle's border, so a partial fill keeps
    /// the rectangle's outline instead of a circle's.
    /// </summary>
    private void RadialFill(Texture2D tex, NVector4 r, NVector4 uv, float amount, XnaColor color)
    {
        if (amount <= 0) return;
        // Steps of about 7.5 degrees: amount 0.25 gives 12 segments over 90 degrees, and tiny
        // amounts still get 2.
        int segments = Math.Max(2, (int)MathF.Ceiling(amount * 48));
        var c = new NVector2(r.X + r.Z / 2f, r.Y + r.W / 2f);
        XnaVector2 Uv(NVector2 p) => new(uv.X + (uv.Z - uv.X) * ((p.X - r.X) / r.Z), uv.Y + (uv.W - uv.Y) * ((p.Y - r.Y) / r.W));
        NVector2 Edge(float a)
        {
            // Clockwise from the top on screen.
            var d = new NVector2(MathF.Sin(a), -MathF.Cos(a));
            // Distances along d to a side and to the top or bottom; the nearer one is the border.
            // A component near zero gets the largest float, so the other decides: straight up in a
            // 100 by 50 rectangle gives 25.
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : r.Z / 2f / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : r.W / 2f / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
        // Room for the centre plus segments + 1 border points. Vertex and Triangle do not check
        // the space, so the loops must write exactly these counts.
        int first = _batch.BeginMesh(tex, segments + 2, segments);
        _batch.Vertex(new XnaVector2(c.X, c.Y), Uv(c), color);
        for (int i = 0; i <= segments; i++)
        {
            var p = Edge(MathF.Tau * amount * i / segments);
            _batch.Vertex(new XnaVector2(p.X, p.Y), Uv(p), color);
        }
        for (int i = 0; i < segments; i++) _batch.Triangle(first, first + 1 + i, first + 2 + i);
    }

    private void DrawSliced(in ScreenDrawList.Command cmd)
    {
        var sprite = cmd.Sprite;
        var e = Entry(sprite);
        var r = cmd.Rect;
        var color = QuadBatch.Tint(cmd.Color);
        var b = sprite?.Border ?? NVector4.Zero;
        if (sprite == null || b == NVector4.Zero)
        {
            DrawSprite(cmd with { Kind = ScreenDrawList.CommandKind.Sprite });
            return;
        }
        // Border (left, bottom, right, top) in sprite pixels: the same size on screen, and as fractions of the texture.
        float left = MathF.Min(b.X, r.Z / 2f), right = MathF.Min(b.Z, r.Z / 2f), top = MathF.Min(b.W, r.W / 2f), bottom = MathF.Min(b.Y, r.W / 2f);
        // Screen borders are capped at half the rectangle so opposite ones cannot cross, while the
        // texture cuts keep the full border. A left border of 8 in a sprite 32 wide cuts at a
        // quarter of du.
        float du = e.Uv.Z - e.Uv.X, dv = e.Uv.W - e.Uv.Y;
        float[] xs = { r.X, r.X + left, r.X + r.Z - right, r.X + r.Z };
        float[] ys = { r.Y, r.Y + top, r.Y + r.W - bottom, r.Y + r.W };
        float[] us = { e.Uv.X, e.Uv.X + du * b.X / sprite.Width, e.Uv.Z - du * b.Z / sprite.Width, e.Uv.Z };
        float[] vs = { e.Uv.Y, e.Uv.Y + dv * b.W / sprite.Height, e.Uv.W - dv * b.Y / sprite.Height, e.Uv.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                _batch.Quad(e.Texture,
                    new XnaVector2(xs[i], ys[j]), new XnaVector2(xs[i + 1], ys[j]), new XnaVector2(xs[i + 1], ys[j + 1]), new XnaVector2(xs[i], ys[j + 1]),
                    new XnaVector2(us[i], vs[j]), new XnaVector2(us[i + 1], vs[j]), new XnaVector2(us[i + 1], vs[j + 1]), new XnaVector2(us[i], vs[j + 1]), color);
            }
    }

    private void DrawText(in ScreenDrawList.Command cmd)
    {
        if (_fonts == null || string.IsNullOrEmpty(cmd.Text) || cmd.Color.W <= 0) return;
        // Earlier quads must reach the device before the text, or they would be painted over it.
        _batch.Flush();
        var font = _fonts.GetFont(MathF.Max(1, cmd.FontSize));
        var size = font.MeasureString(cmd.Text);
        // Rect.X is an anchor, not necessarily the left edge: text 80 wide at 200 starts at 160
        // for Center and at 120 for Right.
        float x = cmd.Align switch
        {
            TextAlign.Center => cmd.Rect.X - size.X / 2f,
            TextAlign.Right => cmd.Rect.X - size.X,
            _ => cmd.Rect.X,
        };
        _spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true });
        // AlphaBlend expects premultiplied colour, so rgb is multiplied by alpha. Whole-pixel
        // positions keep the glyphs from blurring.
        var c = cmd.Color;
        _spriteBatch.DrawString(font, cmd.Text, new XnaVector2(MathF.Round(x), MathF.Round(cmd.Rect.Y)), new XnaColor(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W));
        _spriteBatch.End();
        // SpriteBatch has replaced the device states and the shader, so the batch sets its own
        // again before more quads follow.
        _batch.Begin(_projection, scissor: true);
    }

    private void DrawCursor(int height)
    {
        var cursor = Screen.Cursor;
        if (cursor == null || !InputState.PointerPresent || Screen.CursorHidden) return;
        var e = Entry(cursor);
        var pos = InputState.PointerPosition;
        // The pointer's y counts from the bottom: at height 1080, y 1000 is 80 from the top, and a
        // hotspot y of 2 puts the picture's top at 78.
        var topLeft = new NVector2(pos.X, height - pos.Y) - Screen.CursorHotspot;
        var rect = new NVector4(topLeft.X, topLeft.Y, cursor.Width, cursor.Height);
        _batch.Sprite(e.Texture, new XnaVector2(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f), new XnaVector2(rect.Z / 2f, rect.W / 2f), 0,
            new NVector4(e.Uv.X, e.Uv.W, e.Uv.Z, e.Uv.Y), XnaColor.White);
    }

    /// <summary>
    /// The batch and atlas were handed in and stay open. The fonts are shared with the painter,
    /// which leaves them to be disposed here.
    /// </summary>
    public void Dispose()
    {
        _spriteBatch.Dispose();
        _ui.Dispose();
        _fonts?.Dispose();
    }
}
