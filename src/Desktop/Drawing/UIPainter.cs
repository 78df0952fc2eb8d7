/*
 * Turns the UI toolkit's draw items into quads and text, and measures text for its layout with the
 * same fonts. Draw walks the items in order: SetClip sets the scissor, then DrawSolid and
 * DrawSprite build pictures through the shared batch, with Map placing their points, while
 * DrawLabel writes with a SpriteBatch. The screen size, projection and current clip are fields
 * that Draw sets before the first item and the helpers rely on. Quads wait in the batch, so it is
 * flushed before a clip change and before text to keep the painting order.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Paints the UI toolkit's draw list: sprites (simple, nine-sliced, filled in every direction, tiled), textures,
/// flat colours and labels with their shadow or outline, each clipped to its scroll view. Items come in
/// screen pixels from the bottom-left; the painter draws with y up and flips only for text.
/// </summary>
public sealed class UIPainter : ITextMeasurer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly SlidePictures _slides;
    private readonly SpriteBatch _text;
    private readonly FontSystem? _fonts;
    /// <summary>
    /// SpriteBatch.Begin sets its own raster state; without the scissor test here, labels would
    /// spill out of their clip.
    /// </summary>
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int _width, _height;
    private Matrix _projection;
    /// <summary>
    /// The clip now set on the device, null for the whole screen. SetClip skips its work when this
    /// matches, so field and scissor must change together.
    /// </summary>
    private RectF? _clip;

    public UIPainter(GraphicsDevice device, QuadBatch batch, SpriteAtlas atlas, FontSystem? fonts)
    {
        _device = device;
        _batch = batch;
        _atlas = atlas;
        _fonts = fonts;
        _text = new SpriteBatch(device);
        _slides = new SlidePictures(device);
    }

    // Text measuring for the toolkit's layout, with the font the window draws.
    public float MeasureWidth(string text, float fontSize) =>
        _fonts == null || string.IsNullOrEmpty(text) ? text.Length * fontSize * 0.55f : Font(fontSize).MeasureString(text).X;

    public float LineHeight(float fontSize) => _fonts == null ? fontSize * 1.25f : MathF.Max(fontSize * 1.1f, Font(fontSize).LineHeight);

    /// <summary>
    /// Whole sizes of at least 4. Measuring and DrawLabel both come through here, so text of size
    /// 15.4 is measured and drawn at 15. Callers check _fonts for null first.
    /// </summary>
    private DynamicSpriteFont Font(float size) => _fonts!.GetFont(MathF.Max(4, MathF.Round(size)));

    public void Draw(IReadOnlyList<UIDrawItem> items, int width, int height)
    {
        if (items.Count == 0) return;
        _width = width;
        _height = height;
        _projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        _clip = null;
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
        _batch.Begin(_projection, scissor: true);
        foreach (var item in items)
        {
            // Tested before SetClip, so an invisible item does not break the batch for its clip.
            if (item.Color.W <= 0.001f) continue;
            SetClip(item.Clip);
            switch (item.Kind)
            {
                case UIDrawKind.Solid: DrawSolid(item); break;
                case UIDrawKind.Sprite:
                case UIDrawKind.Texture: DrawSprite(item); break;
                case UIDrawKind.Label: DrawLabel(item); break;
            }
        }
        _batch.End();
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
    }

    private void SetClip(RectF? clip)
    {
        if (Nullable.Equals(clip, _clip)) return;
        _batch.Flush();
        _clip = clip;
        if (clip is { } c)
        {
            // Edges round outwards so partly covered pixels stay visible: X 10.4 with width 20.3
            // gives 10 to 31.
            int x0 = (int)MathF.Floor(c.X), x1 = (int)MathF.Ceiling(c.X + c.Width);
            // The scissor counts from the top, the clip from the bottom. At screen height 600, Y
            // 100 and Height 50 give top 450 and bottom 500. A clip wholly off screen intersects
            // to an empty rectangle.
            int top = _height - (int)MathF.Ceiling(c.Y + c.Height), bottom = _height - (int)MathF.Floor(c.Y);
            _device.ScissorRectangle = Rectangle.Intersect(new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top)), new Rectangle(0, 0, _width, _height));
        }
        else
        {
            _device.ScissorRectangle = new Rectangle(0, 0, _width, _height);
        }
    }

    private AtlasEntry Entry(string? name, bool texture = false)
    {
        // A texture may name a tutorial slide by its number, before any sprite of that name.
        if (texture && name != null && _slides.TryGet(name, out var e)) return e;
        // A null name, a name the catalogue lacks or a sprite absent from the atlas ends at the
        // white entry, so the item shows as a rectangle in its own colour. The atlas has to hold
        // that entry.
        var sprite = name != null ? SpriteCatalog.Get(name) : null;
        if (sprite != null && _atlas.TryGet(sprite, out e)) return e;
        _atlas.TryGet(WorldDrawer.WhiteName, out e);
        return e;
    }

    /// <summary>Local rectangle (from the item's unrotated bottom-left, pixels) to a screen point.</summary>
    private static XnaVector2 Map(UIDrawItem item, float lx, float ly)
    {
        // Turns the point about the item's centre, anticlockwise as y runs up. In a 100 by 40 item
        // the point (100, 20) lies 50 right of the centre; at 90 degrees it lands 50 above it.
        float a = item.Rotation * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float x = lx - item.Size.X / 2f, y = ly - item.Size.Y / 2f;
        return new XnaVector2(item.Center.X + x * c - y * s, item.Center.Y + x * s + y * c);
    }

    /// <summary>A part of the item's rectangle (local pixels) with its texture rectangle (u at left/right, v at bottom/top).</summary>
    private void Part(UIDrawItem item, Texture2D tex, float x0, float y0, float x1, float y1, float u0, float vb, float u1, float vt, XnaColor color)
    {
        // Callers may pass empty parts, such as the middle of a panel whose borders meet; they are
        // dropped here.
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
        _batch.Quad(tex, Map(item, x0, y1), Map(item, x1, y1), Map(item, x1, y0), Map(item, x0, y0),
            new XnaVector2(u0, vt), new XnaVector2(u1, vt), new XnaVector2(u1, vb), new XnaVector2(u0, vb), color);
    }

    private void DrawSolid(UIDrawItem item)
    {
        _atlas.TryGet(WorldDrawer.WhiteName, out var e);
        // The corners share the middle of the white entry, so filtering cannot pick up
        // neighbouring pictures at its edge.
        float u = (e.Uv.X + e.Uv.Z) / 2f, v = (e.Uv.Y + e.Uv.W) / 2f;
        Part(item, e.Texture, 0, 0, item.Size.X, item.Size.Y, u, v, u, v, QuadBatch.Tint(item.Color));
    }

    private void DrawSprite(UIDrawItem item)
    {
        var e = Entry(item.Name, item.Kind == UIDrawKind.Texture);
        var color = QuadBatch.Tint(item.Color);
        // Texture coordinates: u left→right, v top→bottom in the atlas; the item's UV counts from the bottom-left.
        float du = e.Uv.Z - e.Uv.X, dv = e.Uv.W - e.Uv.Y;
        float uL = e.Uv.X + du * item.UV.X, uR = uL + du * item.UV.Z;
        // v falls as the picture rises, hence the minus signs. UV.Y 0.5 with UV.W 0.5 starts
        // halfway and ends at e.Uv.Y, the upper half.
        float vB = e.Uv.W - dv * item.UV.Y, vT = vB - dv * item.UV.W;
        if (item.FlipX) (uL, uR) = (uR, uL);
        if (item.FlipY) (vB, vT) = (vT, vB);
        float w = item.Size.X, h = item.Size.Y;
        // The guards send a sliced sprite without a border, and a completely filled one, to the
        // default: a single quad.
        switch (item.SpriteType)
        {
            case UISpriteType.Sliced when item.Border != NVector4.Zero:
                DrawSliced(item, e, color, uL, vB, uR, vT);
                return;
            case UISpriteType.Filled when item.FillAmount < 1f:
                DrawFilled(item, e.Texture, color, uL, vB, uR, vT);
                return;
            case UISpriteType.Tiled:
                DrawTiled(item, e, color, uL, vB, uR, vT);
                return;
            default:
                Part(item, e.Texture, 0, 0, w, h, uL, vB, uR, vT, color);
                return;
        }
    }

    private void DrawSliced(UIDrawItem item, AtlasEntry e, XnaColor color, float uL, float vB, float uR, float vT)
    {
        var sprite = item.Name != null ? SpriteCatalog.Get(item.Name) : null;
        float sw = sprite?.Width ?? e.Width, sh = sprite?.Height ?? e.Height;
        var b = item.Border; // left, bottom, right, top in sprite pixels
        // k turns border pixels into screen pixels; a scale of zero or less counts as 1. Border
        // 12, scale 2 and BorderPixelSize 0.5 give 12.
        float w = item.Size.X, h = item.Size.Y, k = (item.Scale <= 0 ? 1 : item.Scale) * item.BorderPixelSize;
        // Half the item is the limit, so opposite borders cannot overlap: at width 20, borders of
        // 12 become 10 each and the middle column vanishes. The texture cuts below keep the full
        // border, so a capped corner is squeezed, not cropped.
        float l = MathF.Min(b.X * k, w / 2f), r = MathF.Min(b.Z * k, w / 2f), bo = MathF.Min(b.Y * k, h / 2f), t = MathF.Min(b.W * k, h / 2f);
        float[] xs = { 0, l, w - r, w };
        float[] ys = { 0, bo, h - t, h };
        float[] us = { uL, uL + (uR - uL) * b.X / sw, uR - (uR - uL) * b.Z / sw, uR };
        float[] vs = { vB, vB + (vT - vB) * b.Y / sh, vT - (vT - vB) * b.W / sh, vT };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Part(item, e.Texture, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], color);
    }

    private void DrawTiled(UIDrawItem item, AtlasEntry e, XnaColor color, float uL, float vB, float uR, float vT)
    {
        var sprite = item.Name != null ? SpriteCatalog.Get(item.Name) : null;
        float k = item.Scale <= 0 ? 1 : item.Scale;
        float tw = MathF.Max(2, (sprite?.Width ?? e.Width) * k), th = MathF.Max(2, (sprite?.Height ?? e.Height) * k);
        float w = item.Size.X, h = item.Size.Y;
        // Limits the number of quads: 1000 by 1000 with 10 by 10 tiles would need 10000, so the
        // picture is stretched once over the item instead.
        if (w / tw * (h / th) > 4096) { Part(item, e.Texture, 0, 0, w, h, uL, vB, uR, vT, color); return; }
        for (float y = 0; y < h; y += th)
            for (float x = 0; x < w; x += tw)
            {
                // The last column and row are cut, not squeezed: width 100 with tiles of 40 ends
                // in a 20 pixel tile showing half the texture.
                float x1 = MathF.Min(w, x + tw), y1 = MathF.Min(h, y + th);
                Part(item, e.Texture, x, y, x1, y1, uL, vB, uL + (uR - uL) * (x1 - x) / tw, vB + (vT - vB) * (y1 - y) / th, color);
            }
    }

    private void DrawFilled(UIDrawItem item, Texture2D tex, XnaColor color, float uL, float vB, float uR, float vT)
    {
        float amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        float w = item.Size.X, h = item.Size.Y;
        switch (item.FillDirection)
        {
            case UIFillDirection.Horizontal:
                // Size and texture are cut by the same fraction, so the picture is uncovered
                // rather than squeezed. At width 200 and amount 0.25 this covers 0 to 50, inverted
                // 150 to 200.
                if (!item.FillInvert) Part(item, tex, 0, 0, w * amount, h, uL, vB, uL + (uR - uL) * amount, vT, color);
                else Part(item, tex, w * (1 - amount), 0, w, h, uR - (uR - uL) * amount, vB, uR, vT, color);
                return;
            case UIFillDirection.Vertical:
                if (!item.FillInvert) Part(item, tex, 0, 0, w, h * amount, uL, vB, uR, vB + (vT - vB) * amount, color);
                else Part(item, tex, 0, h * (1 - amount), w, h, uL, vT - (vT - vB) * amount, uR, vT, color);
                return;
        }
        // Radial fills: a fan from the origin, anticlockwise from its start (clockwise from the other end when inverted).
        bool inv = item.FillInvert;
        // Angles are in degrees from the right, positive anticlockwise. Radial90 turns about the
        // bottom-left corner, Radial180 about the middle of the bottom edge, the rest about the
        // centre from the top. Radial90 at 0.5 sweeps 0 to 45, inverted 90 to 45.
        var (origin, start, sweep) = item.FillDirection switch
        {
            UIFillDirection.Radial90 => (new NVector2(0, 0), inv ? 90f : 0f, inv ? -90f : 90f),
            UIFillDirection.Radial180 => (new NVector2(w / 2f, 0), inv ? 180f : 0f, inv ? -180f : 180f),
            _ => (new NVector2(w / 2f, h / 2f), 90f, inv ? -360f : 360f),
        };
        int segments = Math.Max(2, (int)MathF.Ceiling(amount * MathF.Abs(sweep) / 7.5f));
        XnaVector2 Uv(NVector2 p) => new(uL + (uR - uL) * (p.X / w), vB + (vT - vB) * (p.Y / h));
        NVector2 Edge(float deg)
        {
            float a = deg * MathF.PI / 180f;
            var d = new NVector2(MathF.Cos(a), MathF.Sin(a));
            // Distance from the origin to the rectangle's edge along d.
            float tx = d.X > 1e-6f ? (w - origin.X) / d.X : d.X < -1e-6f ? -origin.X / d.X : float.MaxValue;
            // The threshold matters at the ends of a sweep: the float cosine of 90 degrees is
            // about -4e-8, and from an origin at x = 0 that would give distance 0 and collapse the
            // point onto the origin. It counts as no limit instead.
            float ty = d.Y > 1e-6f ? (h - origin.Y) / d.Y : d.Y < -1e-6f ? -origin.Y / d.Y : float.MaxValue;
            return origin + d * MathF.Max(0, MathF.Min(tx, ty));
        }
        int first = _batch.BeginMesh(tex, segments + 2, segments);
        _batch.Vertex(Map(item, origin.X, origin.Y), Uv(origin), color);
        for (int i = 0; i <= segments; i++)
        {
            float deg = start + sweep * amount * i / segments;
            var p = Edge(deg);
            _batch.Vertex(Map(item, p.X, p.Y), Uv(p), color);
        }
        for (int i = 0; i < segments; i++) _batch.Triangle(first, first + 1 + i, first + 2 + i);
    }

    private void DrawLabel(UIDrawItem item)
    {
        if (_fonts == null || item.Lines.Count == 0) return;
        _batch.Flush();
        var font = Font(item.FontSize);
        float lineH = item.LineHeight > 0 ? item.LineHeight : font.LineHeight;
        float blockH = lineH * item.Lines.Count;
        // Block placement inside the rectangle (y up), then each line's top in screen pixels from the top.
        var r = item.ScreenRect;
        // VerticalAnchor 1 puts the block at the top, 0 at the bottom. With r.Y 100, height 60 and
        // a block of 20, its top is at 160 for 1, 140 for 0.5 and 120 for 0.
        float blockTopUp = r.Y + r.Height - (r.Height - blockH) * (1 - item.VerticalAnchor);
        var rotation = item.Rotation;
        _text.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
        var c = item.Color;
        var main = new XnaColor(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
        var ec = item.EffectColor;
        float ea = ec.W * c.W;
        var effect = new XnaColor(ec.X * ea, ec.Y * ea, ec.Z * ea, ea);
        // Offset of the shadow or outline in pixels: 1 up to size 24, 2 at size 48.
        float k = MathF.Max(1f, MathF.Round(item.FontSize / 24f));
        for (int i = 0; i < item.Lines.Count; i++)
        {
            string line = item.Lines[i];
            // An empty line draws nothing but keeps its row, because i still counts it.
            if (line.Length == 0) continue;
            float width = font.MeasureString(line).X;
            float x = item.Alignment switch
            {
                UITextAlignment.Center => r.X + (r.Width - width) / 2f,
                UITextAlignment.Right => r.X + r.Width - width,
                _ => r.X,
            };
            // From y up to y down: height 600, blockTopUp 140, i = 1 and lineH 20 give 600 - 120 =
            // 480.
            float topDown = _height - (blockTopUp - i * lineH);
            var pos = new XnaVector2(MathF.Round(x), MathF.Round(topDown + (lineH - font.LineHeight) / 2f));
            if (item.Effect == UILabelEffect.Shadow && ea > 0)
                _text.DrawString(font, line, pos + new XnaVector2(k, k), effect, rotation: -rotation * MathF.PI / 180f);
            else if (item.Effect == UILabelEffect.Outline && ea > 0)
                foreach (var o in new[] { new XnaVector2(-k, 0), new XnaVector2(k, 0), new XnaVector2(0, -k), new XnaVector2(0, k) })
                    _text.DrawString(font, line, pos + o, effect, rotation: -rotation * MathF.PI / 180f);
            // Drawn last to cover its shadow or outline. The angle is negated because SpriteBatch
            // works with y down, where positive turns go clockwise.
            _text.DrawString(font, line, pos, main, rotation: -rotation * MathF.PI / 180f);
        }
        _text.End();
        _batch.Begin(_projection, scissor: true);
    }

    /// <summary>
    /// Disposes what the constructor created; the batch, atlas and fonts were handed in and stay
    /// open.
    /// </summary>
    public void Dispose()
    {
        _slides.Dispose();
        _text.Dispose();
    }
}
