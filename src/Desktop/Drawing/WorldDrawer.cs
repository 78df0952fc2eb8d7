using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Rendering;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tarnavel.Desktop.Drawing;

/// <summary>A wall outline to draw: world points, closed or not; the largest closed one bounds the field.</summary>
public readonly record struct WallShape(NVector2[] Points, bool Closed);

/// <summary>
/// Draws what the cameras see: for each camera by depth, the background, the walls, then every renderer on
/// a layer the camera draws, by sorting layer and order. It only reads the scene; it never changes it.
/// </summary>
public sealed class WorldDrawer
{
    /// <summary>
    /// The constructor stores the pictures in the atlas under these names and RefreshOwn looks them
    /// up by the same names, so both must use the constants.
    /// </summary>
    public const string WhiteName = "~white";
    public const string DotName = "~dot";
    public const string StripName = "~strip";
    public const string LineName = "~line";

    private readonly QuadBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly Texture2D _backdrop;
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<Texture2D, int> _textureIds = new();
    private AtlasEntry _white, _dot, _strip, _line;
    private float[] _rimScratch = new float[256];
    private float _unitsPerPixel;
    private NVector2 _viewMin, _viewMax;
    private readonly List<(NVector2 Position, float Time)> _trail = new();

    /// <summary>Walls drawn from colliders (objects tagged "Obstacle"); set by the window.</summary>
    public Func<IReadOnlyList<WallShape>>? WallSource { get; set; }

    /// <summary>
    /// Wall colours are red, green, blue and alpha. The glow is drawn additively under the line, so
    /// it brightens what is behind it instead of covering it.
    /// </summary>
    public NVector4 WallColor = new(0.42f, 0.55f, 0.72f, 1f);
    public NVector4 WallGlow = new(0.25f, 0.45f, 0.85f, 0.35f);

    /// <summary>Smallest size on screen, in pixels, of an antibody's picture (its halo included).</summary>
    public float MinAntibodyPixels = 11f;

    /// <summary>Width of the walls' line on screen in pixels (it keeps its look at any zoom), and of their glow.</summary>
    public float WallPixels = 6f;
    public float WallGlowPixels = 22f;

    /// <summary>Renderers drawn in the last frame (after culling).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Seconds the last frame spent choosing what is seen, putting it in order, and making its triangles.</summary>
    public double CullSeconds { get; private set; }
    public double SortSeconds { get; private set; }
    public double BuildSeconds { get; private set; }

    /// <summary>
    /// The backdrop is a texture of its own, not an atlas entry, because it is tiled by wrapping
    /// coordinates past 0 to 1, and in an atlas that would run into neighbouring pictures.
    /// </summary>
    public WorldDrawer(GraphicsDevice device, QuadBatch batch, SpriteAtlas atlas)
    {
        _batch = batch;
        _atlas = atlas;
        _atlas.AddOwn(WhiteName, OwnArt.White());
        _atlas.AddOwn(DotName, OwnArt.Dot());
        _atlas.AddOwn(StripName, OwnArt.Strip(soft: true));
        _atlas.AddOwn(LineName, OwnArt.Strip(soft: false));
        _backdrop = OwnArt.BackdropTexture(device);
    }

    /// <summary>
    /// Runs at the start of each Draw, before anything uses the four fields, so that the frame
    /// works with the texture and coordinates the atlas holds now.
    /// </summary>
    private void RefreshOwn()
    {
        _atlas.TryGet(WhiteName, out _white);
        _atlas.TryGet(DotName, out _dot);
        _atlas.TryGet(StripName, out _strip);
        _atlas.TryGet(LineName, out _line);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        RefreshOwn();
        _cameras.Clear();
        foreach (var c in Camera.AllCameras) if (c.IsActiveAndEnabled) _cameras.Add(c);
        var cameras = _cameras;
        DrawnRenderers = 0;
        CullSeconds = SortSeconds = BuildSeconds = 0;
        var full = new Viewport(0, 0, screenWidth, screenHeight);
        _batch.SetViewport(full);
        if (cameras.Count == 0)
        {
            _batch.Clear(new XnaColor(5, 10, 18));
            return;
        }
        var renderers = Renderer.AllEnabled;
        var walls = WallSource?.Invoke() ?? Array.Empty<WallShape>();
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            var vp = cam.Viewport;
            int x = (int)MathF.Round(vp.X * screenWidth), w = (int)MathF.Round(vp.Z * screenWidth);
            int h = (int)MathF.Round(vp.W * screenHeight), y = screenHeight - (int)MathF.Round(vp.Y * screenHeight) - h;
            if (w <= 0 || h <= 0) continue;
            _batch.SetViewport(new Viewport(x, y, w, h));
            var (min, max) = cam.ViewRect;
            var projection = Matrix.CreateOrthographicOffCenter(min.X, max.X, min.Y, max.Y, -100f, 100f);
            if (ci == 0)
            {
                var bg = cam.BackgroundColor;
                _batch.Clear(new XnaColor(bg.X, bg.Y, bg.Z, 1f));
                DrawBackground(cam, projection, min, max, walls);
            }
            _batch.Begin(projection);
            _unitsPerPixel = cam.UnitsPerPixel;
            if (ci == 0) DrawWalls(walls, cam.UnitsPerPixel);
            DrawRenderers(cam, renderers, min, max);
            _batch.End();
        }
        _batch.SetViewport(full);
    }

    // ---- Background and walls ----

    private void DrawBackground(Camera cam, Matrix projection, NVector2 min, NVector2 max, IReadOnlyList<WallShape> walls)
    {
        if (!cam.DrawBackdrop) return;
        // The tissue backdrop fills the field inside the outer wall (or the whole view when there is none).
        var outlines = walls.Concat(ObstacleShapes()).Where(w => w.Closed && w.Points.Length >= 3);
        // The absolute area makes the winding of the outline irrelevant. When nothing qualifies,
        // FirstOrDefault gives a default WallShape whose Points is null, which is what the test
        // below looks for.
        var outer = outlines.OrderByDescending(w => MathF.Abs(Geometry.Area(w.Points))).FirstOrDefault();
        _batch.Begin(projection);
        _batch.SetSampler(QuadBatch.WrapSampling);
        var tint = QuadBatch.Tint(cam.BackdropColor);
        // World units per repeat of the picture. Without a set tile it follows the zoom: an
        // orthographic size of 10 gives 16 units, and it doesn't go below 1.
        float tile = cam.BackdropTile > 0 ? cam.BackdropTile : MathF.Max(1f, cam.OrthographicSize * 1.6f);
        // Coordinates come from the world position, so the pattern stays fixed to the world while
        // the camera moves. The minus sign is there because texture v runs downwards. With a tile
        // of 16, the point (8, 4) maps to (0.5, -0.25).
        XnaVector2 Uv(NVector2 p) => new(p.X / tile, -p.Y / tile);
        if (outer.Points != null)
        {
            var tris = Geometry.Triangulate(outer.Points);
            // The triangulation numbers the points of the outline from 0, so the vertices must be
            // added in outline order and each index shifted by the mesh's first vertex.
            int first = _batch.BeginMesh(_backdrop, outer.Points.Length, tris.Count / 3);
            foreach (var p in outer.Points) _batch.Vertex(new XnaVector2(p.X, p.Y), Uv(p), tint);
            for (int i = 0; i < tris.Count; i += 3) _batch.Triangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
        }
        else
        {
            // Corners run clockwise from the top left, and the texture coordinates passed below
            // follow the same order.
            var c0 = new NVector2(min.X, max.Y); var c1 = max; var c2 = new NVector2(max.X, min.Y); var c3 = min;
            _batch.Quad(_backdrop, ToX(c0), ToX(c1), ToX(c2), ToX(c3), Uv(c0), Uv(c1), Uv(c2), Uv(c3), tint);
        }
        _batch.End();
        // Put the usual sampler back, since the walls and renderers that follow draw from the
        // atlas and must not wrap.
        _batch.SetSampler(QuadBatch.Sampling);
    }

    /// <summary>Obstacles that draw themselves with a shape renderer still bound the field for the backdrop.</summary>
    private static IEnumerable<WallShape> ObstacleShapes()
    {
        // WallShapes.FromScene leaves out objects with a shape renderer, so this supplies the
        // outlines missing from that list. DrawShape paints them later; here they only take part
        // in the choice of the field's boundary.
        foreach (var o in SceneManager.FindAllWithTag(WallShapes.ObstacleTag))
        {
            var shape = o.GetComponent<ShapeRenderer>();
            if (shape != null && shape.IsActiveAndEnabled && shape.Closed) yield return new WallShape(shape.WorldPoints(), true);
        }
    }

    /// <summary>
    /// Each wall is stroked three times from wide to narrow: soft glow, solid line, thin highlight.
    /// The order matters, as the solid line would hide a highlight drawn before it. Widths are
    /// pixels turned into world units: 6 pixels at 0.05 units per pixel is 0.3 units.
    /// </summary>
    private void DrawWalls(IReadOnlyList<WallShape> walls, float unitsPerPixel)
    {
        foreach (var wall in walls)
        {
            if (wall.Points.Length < 2) continue;
            // The largest closed wall is the field's border, and filling it would cover the
            // backdrop. Smaller closed walls are obstacles inside and get a dark fill.
            bool outer = wall.Closed && walls.Count > 0 && IsLargest(wall, walls);
            if (wall.Closed && !outer && wall.Points.Length >= 3)
                FillPolygon(wall.Points, new NVector4(0.05f, 0.09f, 0.15f, 0.92f));
            DrawOutline(wall.Points, wall.Closed, WallGlowPixels * unitsPerPixel, WallGlow, additive: true, _strip);
            DrawOutline(wall.Points, wall.Closed, WallPixels * unitsPerPixel, WallColor, additive: false, _line);
            DrawOutline(wall.Points, wall.Closed, 1.6f * unitsPerPixel, new NVector4(0.85f, 0.93f, 1f, 0.55f), additive: true, _line);
        }
    }

    /// <summary>
    /// The comparison is strict, so walls that tie for the largest area all count as largest and
    /// stay unfilled. It measures every closed wall again on each call, so DrawWalls' cost grows
    /// with the square of their number.
    /// </summary>
    private static bool IsLargest(WallShape wall, IReadOnlyList<WallShape> walls)
    {
        float a = MathF.Abs(Geometry.Area(wall.Points));
        foreach (var w in walls) if (w.Closed && w.Points.Length >= 3 && MathF.Abs(Geometry.Area(w.Points)) > a) return false;
        return true;
    }

    private void FillPolygon(IReadOnlyList<NVector2> pts, NVector4 color)
    {
        var tris = Geometry.Triangulate(pts);
        // Leave before BeginMesh when there are no triangles, so that no empty mesh is started.
        if (tris.Count == 0) return;
        var c = QuadBatch.Tint(color);
        // Every vertex samples the same point in the middle of the white picture, so the fill is
        // the plain tint, away from the picture's edges in the atlas.
        var uv = Center(_white);
        int first = _batch.BeginMesh(_white.Texture, pts.Count, tris.Count / 3);
        foreach (var p in pts) _batch.Vertex(ToX(p), uv, c);
        for (int i = 0; i < tris.Count; i += 3) _batch.Triangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
    }

    /// <summary>A thick outline: mitred quads with the strip texture across their width.</summary>
    private void DrawOutline(IReadOnlyList<NVector2> points, bool closed, float width, NVector4 color, bool additive, AtlasEntry tex)
    {
        // Repeated points would make segments of no length, which have no direction to build a
        // normal from.
        var pts = Geometry.WithoutRepeats(points, closed);
        int n = pts.Count;
        if (n < 2 || width <= 0) return;
        var c = QuadBatch.Tint(color, additive);
        float half = width / 2f;
        // A closed outline emits its first point again at the end to join the loop. A square gives
        // 5 pairs, so 10 vertices and 4 × 2 = 8 triangles.
        int count = closed ? n + 1 : n;
        int first = _batch.BeginMesh(tex.Texture, count * 2, (count - 1) * 2);
        // The texture varies across the stroke only: u stays in the middle of the strip and v goes
        // from one edge to the other.
        float um = (tex.Uv.X + tex.Uv.Z) / 2f;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            var p = pts[i];
            // At the ends of an open line the missing neighbour is the point itself. That leaves a
            // zero direction, which the checks below replace with the other segment's, giving a
            // square end.
            NVector2 prev = closed ? pts[(i - 1 + n) % n] : pts[Math.Max(0, i - 1)];
            NVector2 next = closed ? pts[(i + 1) % n] : pts[Math.Min(n - 1, i + 1)];
            var d0 = p - prev; var d1 = next - p;
            if (d0.LengthSquared() < 1e-10f) d0 = d1;
            if (d1.LengthSquared() < 1e-10f) d1 = d0;
            d0 = NVector2.Normalize(d0); d1 = NVector2.Normalize(d1);
            var n0 = new NVector2(-d0.Y, d0.X); var n1 = new NVector2(-d1.Y, d1.X);
            var miter = n0 + n1;
            float len = miter.Length();
            // When the line turns straight back the two normals cancel out, and normalising their
            // sum would divide by nearly zero, so the first normal is used.
            miter = len < 1e-4f ? n0 : miter / len;
            // Lengthening the offset by 1 / cos of half the turn keeps the stroke's width through
            // a corner. A right angle has a dot product of 0.707 and a scale of 1.41. Sharp turns
            // are capped at 3, or the tip would shoot far out; the 0.25 floor keeps the divisor
            // positive.
            float scale = MathF.Min(3f, 1f / MathF.Max(0.25f, NVector2.Dot(miter, n0)));
            var off = miter * half * scale;
            _batch.Vertex(ToX(p + off), new XnaVector2(um, tex.Uv.Y), c);
            _batch.Vertex(ToX(p - off), new XnaVector2(um, tex.Uv.W), c);
        }
        for (int k = 0; k < count - 1; k++)
        {
            int a = first + k * 2;
            _batch.Triangle(a, a + 1, a + 3);
            _batch.Triangle(a, a + 3, a + 2);
        }
    }

    // ---- Renderers ----

    // A crowd is looked over on several cores from this many renderers on, in runs of CullRun.
    private const int SpreadCullFrom = 10000, CullRun = 2048;
    private const byte Skip = 0, Take = 1, AskAgain = 2, Ready = 3;
    private byte[] _verdicts = Array.Empty<byte>();
    private ulong[] _groups = Array.Empty<ulong>();
    private QuadVertex[] _quads = Array.Empty<QuadVertex>();
    private readonly List<Texture2D> _textureList = new();
    private Camera? _cullCamera;
    private IReadOnlyList<Renderer>? _cullRenderers;
    private NVector2 _cullMin, _cullMax;
    private Action<int>? _cullRun;
    private readonly DrawOrder _order = new();

    /// <summary>
    /// The drawing as it was before the draw keys were sorted by their digits and the crowd's quads made on
    /// several cores: the same picture, kept so the benchmark can weigh one against the other in one run.
    /// </summary>
    public static bool Classic { get; set; }

    /// <summary>
    /// Whether a renderer is drawn, worked out from what it holds alone (safe on any thread): skipped, taken
    /// (with its place in the order), ready (its quad made at <paramref name="slot"/> too), or to be asked again on
    /// the drawing thread (a picture or texture not met before, the rarer kinds).
    /// </summary>
    private byte Verdict(Renderer r, Camera cam, NVector2 min, NVector2 max, int slot, out ulong group)
    {
        group = 0;
        if (!r.Exists || !cam.DrawsLayer(r.GameObject.Layer) || !r.IsVisible) return Skip;
        switch (r)
        {
            case SpriteRenderer sr:
            {
                if (sr.Sprite == null) return Skip;
                if (!_atlas.TryPeek(sr.Sprite, out var e)) return AskAgain;
                var t = sr.Transform;
                var at = t.Position2D;
                var scale = t.LossyScale;
                if (!SpriteSeen(sr, at, scale, min, max)) return Skip;
                if (!Group(r, e.Texture, out group)) return AskAgain;
                if (Classic || sr.FillAmount < 1f) return Take;
                SpriteQuad(sr, e, at, scale, _quads.AsSpan(slot * 4, 4));
                return Ready;
            }
            case ParticleEffect { Streak: true } pe:
                if (!StreakShown(pe)) return Skip;
                if (!Group(r, _strip.Texture, out group)) return AskAgain;
                if (Classic) return Take;
                return StreakQuad(pe, _quads.AsSpan(slot * 4, 4)) ? Ready : Skip;
            default:
                return AskAgain;
        }
    }

    /// <summary>The renderer's place in the drawing order but for its enabling order: layer, order, texture. False for a texture not met before.</summary>
    private bool Group(Renderer r, Texture2D texture, out ulong group)
    {
        group = 0;
        // The textures are few (the pages and the window's own): a look along them beats a hash.
        var list = _textureList;
        for (int id = 0; id < list.Count; id++)
        {
            if (!ReferenceEquals(list[id], texture)) continue;
            group = DrawOrder.Group(SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder, id);
            return true;
        }
        return false;
    }

    /// <summary>Whether a sprite at this place and scale reaches into the view (as its bounds do, turned any way).</summary>
    private static bool SpriteSeen(SpriteRenderer sr, NVector2 center, System.Numerics.Vector3 scale, NVector2 min, NVector2 max)
    {
        const float margin = 2f;
        var size = sr.LocalSize * new NVector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float rad = size.Length() / 2f;
        return !(center.X + rad < min.X - margin || center.X - rad > max.X + margin || center.Y + rad < min.Y - margin || center.Y - rad > max.Y + margin);
    }

    private static bool StreakShown(ParticleEffect pe) => pe.StreakIntensity > 0 && pe.StreakVelocity.LengthSquared() >= 0.01f;

    private int TextureId(Texture2D texture)
    {
        if (!_textureIds.TryGetValue(texture, out int id))
        {
            _textureIds[texture] = id = _textureIds.Count;
            _textureList.Add(texture);
        }
        return id;
    }

    /// <summary>The texture a renderer of the rarer kinds (or one seen for the first time) draws with; null when it draws nothing.</summary>
    private Texture2D? TextureOf(Renderer r, NVector2 min, NVector2 max)
    {
        switch (r)
        {
            case SpriteRenderer sr:
                if (sr.Sprite == null || !_atlas.TryGet(sr.Sprite, out var se) || !SpriteSeen(sr, sr.Transform.Position2D, sr.Transform.LossyScale, min, max)) return null;
                return se.Texture;
            case SoftBodySprite sb:
            {
                var s = sb.SpriteName == null ? null : SpriteCatalog.Get(sb.SpriteName);
                if (s == null || !_atlas.TryGet(s, out var e)) return null;
                var c = sb.Transform.Position2D;
                float rad = sb.Radius * sb.MeshScale * MathF.Abs(sb.Transform.LossyScale.X) * 1.4f;
                if (c.X + rad < min.X || c.X - rad > max.X || c.Y + rad < min.Y || c.Y - rad > max.Y) return null;
                return e.Texture;
            }
            case ParticleEffect pe:
                if (pe.Streak) return StreakShown(pe) ? _strip.Texture : null;
                return pe.Particles.Count == 0 ? null : ParticleTexture(pe).Texture;
            case TrailRenderer tr:
                return tr.Points.Count == 0 ? null : _strip.Texture;
            case ShapeRenderer shr:
                return shr.Points.Length < 2 ? null : _white.Texture;
            case MeshRenderer mr:
                return mr.Mesh == null || mr.Mesh.Triangles.Length < 3 ? null : MeshTexture(mr.SharedMaterial).Texture;
            default:
                return null;
        }
    }

    private void DrawRenderers(Camera cam, IReadOnlyList<Renderer> renderers, NVector2 min, NVector2 max)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _viewMin = min;
        _viewMax = max;
        int count = renderers.Count;
        if (_verdicts.Length < count)
        {
            int size = Math.Max(count, _verdicts.Length * 2);
            _verdicts = new byte[size];
            _groups = new ulong[size];
            _quads = new QuadVertex[size * 4];
        }
        // Each renderer's verdict goes in its own place and they are taken in the renderers' order after, so the
        // picture is the one a single walk makes; a crowd is looked over on several cores, run by run.
        _cullCamera = cam;
        _cullRenderers = renderers;
        _cullMin = min;
        _cullMax = max;
        _cullRun ??= run =>
        {
            int end = Math.Min(_cullRenderers!.Count, (run + 1) * CullRun);
            for (int k = run * CullRun; k < end; k++) _verdicts[k] = Verdict(_cullRenderers[k], _cullCamera!, _cullMin, _cullMax, k, out _groups[k]);
        };
        int runs = (count + CullRun - 1) / CullRun;
        if (count >= SpreadCullFrom && Environment.ProcessorCount > 1) Parallel.For(0, runs, _cullRun);
        else for (int run = 0; run < runs; run++) _cullRun(run);
        _cullCamera = null;
        _cullRenderers = null;
        _order.Clear();
        for (int i = 0; i < count; i++)
        {
            byte verdict = _verdicts[i];
            if (verdict == Skip) continue;
            if (verdict == AskAgain)
            {
                var r = renderers[i];
                var tex = TextureOf(r, min, max);
                if (tex == null) { _verdicts[i] = Skip; continue; }
                _groups[i] = DrawOrder.Group(SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder, TextureId(tex));
                _verdicts[i] = Take;
            }
            _order.Add(_groups[i], renderers[i].DrawSerial, i);
        }
        int n = _order.Count;
        DrawnRenderers += n;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var sorted = _order.Sort(Classic);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int k = 0; k < n; k++)
        {
            int i = sorted[k];
            if (_verdicts[i] == Ready)
            {
                _batch.Quad(_textureList[DrawOrder.TextureOf(_groups[i])], _quads.AsSpan(i * 4, 4));
                continue;
            }
            switch (renderers[i])
            {
                case SpriteRenderer sr: DrawSprite(sr); break;
                case SoftBodySprite sb: DrawSoftBody(sb); break;
                case ParticleEffect pe: DrawParticles(pe); break;
                case TrailRenderer tr: DrawTrail(tr); break;
                case ShapeRenderer shr: DrawShape(shr); break;
                case MeshRenderer mr: DrawMesh(mr); break;
            }
        }
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double tick = 1.0 / System.Diagnostics.Stopwatch.Frequency;
        CullSeconds += (t1 - t0) * tick;
        SortSeconds += (t2 - t1) * tick;
        BuildSeconds += (t3 - t2) * tick;
    }

    /// <summary>A material's texture: the tiled tissue, a sprite of the catalogue or one of the window's own, else plain white.</summary>
    private AtlasEntry MeshTexture(Material? m)
    {
        if (m?.TextureName is not { } name) return _white;
        if (name == Material.TissueTexture) return new AtlasEntry(_backdrop, new NVector4(0, 0, 1, 1), _backdrop.Width, _backdrop.Height);
        var s = SpriteCatalog.Get(name);
        if (s != null && _atlas.TryGet(s, out var e)) return e;
        return _atlas.TryGet(name, out e) ? e : _white;
    }

    /// <summary>
    /// A mesh in its object's space: tiled tissue repeats (wrapping), an atlas picture spans the texture
    /// coordinates 0..1 once; a surface laid flat draws its x–z and shades by its heights.
    /// </summary>
    private void DrawMesh(MeshRenderer mr)
    {
        var mesh = mr.Mesh!;
        var m = mr.SharedMaterial;
        var e = MeshTexture(m);
        bool tiled = m?.TextureName == Material.TissueTexture;
        var scale = m?.TextureScale ?? NVector2.One;
        var tint = (m?.TintColor ?? NVector4.One) * mr.Color;
        bool additive = m?.Additive ?? false;
        var t = mr.Transform;
        bool flat = mr.HeightShading != 0;
        var verts = mesh.Vertices;
        var colors = mesh.Colors;
        var uvs = mesh.Uv;
        if (tiled) _batch.SetSampler(QuadBatch.WrapSampling);
        int first = _batch.BeginMesh(e.Texture, verts.Length, mesh.Triangles.Length / 3);
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var local = flat ? new System.Numerics.Vector3(v.X, v.Z, 0) : v;
            var w = t.TransformPoint(local);
            var c = i < colors.Length ? colors[i] * tint : tint;
            if (flat)
            {
                float k = 1f + v.Y * mr.HeightShading;
                c = new NVector4(c.X * k, c.Y * k, c.Z * k, c.W);
            }
            var uv = i < uvs.Length ? uvs[i] * scale : NVector2.Zero;
            var tex = tiled ? new XnaVector2(uv.X, uv.Y)
                : new XnaVector2(e.Uv.X + (e.Uv.Z - e.Uv.X) * Math.Clamp(uv.X, 0, 1), e.Uv.Y + (e.Uv.W - e.Uv.Y) * Math.Clamp(uv.Y, 0, 1));
            _batch.Vertex(new XnaVector2(w.X, w.Y), tex, QuadBatch.Tint(c, additive));
        }
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3) _batch.Triangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
        if (tiled) _batch.SetSampler(QuadBatch.Sampling);
    }

    /// <summary>
    /// Falls back to the soft dot when the sprite isn't in the catalog or the atlas. Culling and
    /// drawing both call this, so the texture in the sort key is the one drawn.
    /// </summary>
    private AtlasEntry ParticleTexture(ParticleEffect pe)
    {
        var s = SpriteCatalog.Get(pe.SpriteName);
        return s != null && _atlas.TryGet(s, out var e) ? e : _dot;
    }

    /// <summary>A whole sprite's quad: corners top-left, top-right, bottom-right, bottom-left.</summary>
    private void SpriteQuad(SpriteRenderer sr, in AtlasEntry e, NVector2 centre, System.Numerics.Vector3 scale, Span<QuadVertex> quad)
    {
        var (half, angle, uv, color) = SpriteLook(sr, e, scale);
        var (s, c) = MathF.SinCos(angle);
        var ax = new XnaVector2(c * half.X, s * half.X);
        var ay = new XnaVector2(-s * half.Y, c * half.Y);
        var at = new XnaVector2(centre.X, centre.Y);
        // World y is up: "top" is +ay.
        quad[0] = new QuadVertex(at - ax + ay, color, new XnaVector2(uv.X, uv.Y));
        quad[1] = new QuadVertex(at + ax + ay, color, new XnaVector2(uv.Z, uv.Y));
        quad[2] = new QuadVertex(at + ax - ay, color, new XnaVector2(uv.Z, uv.W));
        quad[3] = new QuadVertex(at - ax - ay, color, new XnaVector2(uv.X, uv.W));
    }

    /// <summary>How a sprite is drawn at a scale: half size, turn (radians), texture rectangle as flipped, colour.</summary>
    private (NVector2 Half, float Angle, NVector4 Uv, XnaColor Color) SpriteLook(SpriteRenderer sr, in AtlasEntry e, System.Numerics.Vector3 scale)
    {
        var size = sr.LocalSize * new NVector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // Antibodies stay big enough to read when the camera is far out.
        if (sr.Sprite!.Recipe.Kind == SpriteRecipes.AntibodyKind && _unitsPerPixel > 0)
        {
            float min = MinAntibodyPixels * _unitsPerPixel, longest = MathF.Max(size.X, size.Y);
            if (longest > 0 && longest < min) size *= min / longest;
        }
        var uv = e.Uv;
        bool fx = sr.FlipX ^ scale.X < 0, fy = sr.FlipY ^ scale.Y < 0;
        if (fx) uv = new NVector4(uv.Z, uv.Y, uv.X, uv.W);
        if (fy) uv = new NVector4(uv.X, uv.W, uv.Z, uv.Y);
        return (size / 2f, sr.Transform.Angle * MathF.PI / 180f, uv, QuadBatch.Tint(sr.Color, sr.Additive));
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        if (!_atlas.TryGet(sr.Sprite!, out var e)) return;
        float fill = sr.FillAmount;
        var t = sr.Transform;
        var centre = t.Position2D;
        var scale = t.LossyScale;
        if (fill >= 1f)
        {
            Span<QuadVertex> quad = stackalloc QuadVertex[4];
            SpriteQuad(sr, e, centre, scale, quad);
            _batch.Quad(e.Texture, quad);
            return;
        }
        var (half, angle, uv, color) = SpriteLook(sr, e, scale);
        var size = half * 2f;
        if (fill <= 0f) return;
        // Part of the picture: local corners from (-1, -1) to (1, 1), mapped through the object's turn.
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        XnaVector2 P(float lx, float ly)
        {
            float x = lx * size.X / 2f, y = ly * size.Y / 2f;
            return new XnaVector2(centre.X + x * c - y * s, centre.Y + x * s + y * c);
        }
        XnaVector2 T(float lx, float ly) => new(uv.X + (uv.Z - uv.X) * (lx + 1) / 2f, uv.W + (uv.Y - uv.W) * (ly + 1) / 2f);
        switch (sr.FillMode)
        {
            case SpriteFillMode.Horizontal:
            {
                float x1 = -1 + 2 * fill;
                _batch.Quad(e.Texture, P(-1, 1), P(x1, 1), P(x1, -1), P(-1, -1), T(-1, 1), T(x1, 1), T(x1, -1), T(-1, -1), color);
                return;
            }
            case SpriteFillMode.Vertical:
            {
                float y1 = -1 + 2 * fill;
                _batch.Quad(e.Texture, P(-1, y1), P(1, y1), P(1, -1), P(-1, -1), T(-1, y1), T(1, y1), T(1, -1), T(-1, -1), color);
                return;
            }
            default:
            {
                int segments = Math.Max(2, (int)MathF.Ceiling(fill * 48));
                int first = _batch.BeginMesh(e.Texture, segments + 2, segments);
                _batch.Vertex(P(0, 0), T(0, 0), color);
                for (int i = 0; i <= segments; i++)
                {
                    // Clockwise from the top, out to the square's edge.
                    float a = MathF.PI / 2f - MathF.Tau * fill * i / segments;
                    float dx = MathF.Cos(a), dy = MathF.Sin(a);
                    float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                    _batch.Vertex(P(dx * k, dy * k), T(dx * k, dy * k), color);
                }
                for (int i = 0; i < segments; i++) _batch.Triangle(first, first + 1 + i, first + 2 + i);
                return;
            }
        }
    }

    /// <summary>The shell as a ring mesh: a centre, an inner ring that follows half the rim's motion, and the rim.</summary>
    private void DrawSoftBody(SoftBodySprite sb)
    {
        var s = SpriteCatalog.Get(sb.SpriteName!);
        if (s == null || !_atlas.TryGet(s, out var e)) return;
        var offsets = sb.RimOffsets;
        int n = offsets.Count;
        // With no springs there is no rim to sample, and the modulo below would divide by zero.
        if (n == 0) return;
        var tr = sb.Transform;
        float radius = sb.Radius * sb.MeshScale * MathF.Abs(tr.LossyScale.X);
        // The rim's springs rest at the body's radius; the mesh's edge moves with them by as much as they move.
        float body = sb.Radius * sb.BodyScale * MathF.Abs(tr.LossyScale.X);
        // Smooth the rim with as many points as its size on screen needs (one every 6 pixels or so), on a
        // Catmull-Rom curve through the spring offsets.
        float pixels = _unitsPerPixel > 0 ? radius / _unitsPerPixel : 100f;
        // A radius of 40 pixels gives 251 / 6, so 41 points; one of 100 pixels would give 104 and
        // is held at 96.
        int m = Math.Clamp((int)(pixels * MathF.Tau / 6f), 16, 96);
        if (_rimScratch.Length < m) _rimScratch = new float[m];
        for (int k = 0; k < m; k++)
        {
            // Place of this rim point among the n springs, wrapping round. With 8 springs and 16
            // points, k = 3 gives 1.5, halfway between springs 1 and 2. At t = 0 the curve passes
            // exactly through the spring's own offset.
            float f = k * n / (float)m;
            int i1 = (int)f;
            float t = f - i1;
            float p0 = offsets[(i1 - 1 + n) % n], p1 = offsets[i1 % n], p2 = offsets[(i1 + 1) % n], p3 = offsets[(i1 + 2) % n];
            _rimScratch[k] = 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);
        }
        float angle = tr.Angle * MathF.PI / 180f;
        var center = tr.Position2D;
        var color = QuadBatch.Tint(sb.Color);
        var uvc = new XnaVector2((e.Uv.X + e.Uv.Z) / 2f, (e.Uv.Y + e.Uv.W) / 2f);
        var uvh = new XnaVector2((e.Uv.Z - e.Uv.X) / 2f, (e.Uv.W - e.Uv.Y) / 2f);
        // Used for both the position and the texture of the inner ring, so that the picture isn't
        // distorted while the rim is at rest.
        const float innerK = 0.6f;
        int first = _batch.BeginMesh(e.Texture, 1 + m * 2, m * 3);
        _batch.Vertex(ToX(center), uvc, color);
        for (int k = 0; k < m; k++)
        {
            float a = k * MathF.Tau / m;
            var dirTex = new NVector2(MathF.Cos(a), MathF.Sin(a));
            // The body's turn is added to the world direction but not to the texture direction, so
            // the picture and the rim's dents rotate with the body.
            var dirWorld = new NVector2(MathF.Cos(a + angle), MathF.Sin(a + angle));
            float off = _rimScratch[k];
            var texIn = new XnaVector2(uvc.X + dirTex.X * uvh.X * innerK, uvc.Y - dirTex.Y * uvh.Y * innerK);
            var texOut = new XnaVector2(uvc.X + dirTex.X * uvh.X, uvc.Y - dirTex.Y * uvh.Y);
            _batch.Vertex(ToX(center + dirWorld * (radius * innerK + body * off * 0.5f)), texIn, color);
            _batch.Vertex(ToX(center + dirWorld * (radius + body * off)), texOut, color);
        }
        for (int k = 0; k < m; k++)
        {
            // The modulo joins the last spoke to the first. Each step makes one triangle to the
            // centre and two between the rings, the 3 × m declared above.
            int i0 = first + 1 + k * 2, i1 = first + 1 + ((k + 1) % m) * 2;
            _batch.Triangle(first, i0, i1);
            _batch.Triangle(i0, i0 + 1, i1 + 1);
            _batch.Triangle(i0, i1 + 1, i1);
        }
    }

    /// <summary>A streak: one stroke from the object back along its way, soft across, fading to nothing at its end.</summary>
    private void DrawStreak(ParticleEffect pe)
    {
        Span<QuadVertex> quad = stackalloc QuadVertex[4];
        if (StreakQuad(pe, quad)) _batch.Quad(_strip.Texture, quad);
    }

    /// <summary>A streak's quad, the head's two corners first; false when it lies outside the view.</summary>
    private bool StreakQuad(ParticleEffect pe, Span<QuadVertex> quad)
    {
        var head = pe.Transform.Position2D;
        var v = pe.StreakVelocity;
        float speed = v.Length();
        var dir = v / speed;
        var back = head - v * pe.StreakSeconds;
        var (min, max) = (_viewMin, _viewMax);
        float reach = pe.SizeMax;
        if (MathF.Max(head.X, back.X) + reach < min.X || MathF.Min(head.X, back.X) - reach > max.X ||
            MathF.Max(head.Y, back.Y) + reach < min.Y || MathF.Min(head.Y, back.Y) - reach > max.Y) return false;
        // At least a couple of pixels wide, so that it reads when the camera is far out.
        float half = MathF.Max(pe.SizeMax, 2.5f * _unitsPerPixel) / 2f;
        var n = new NVector2(-dir.Y, dir.X) * half;
        var colour = pe.Color * new NVector4(1, 1, 1, pe.StreakIntensity);
        // Light at the head, the side's colour fading behind it: the bright end is the way the antibody goes, so a
        // stream reads as an arrow towards its target.
        var headColour = QuadBatch.Tint(NVector4.Lerp(colour, NVector4.One, 0.5f) with { W = colour.W }, pe.Additive);
        var endColour = QuadBatch.Tint(colour with { W = 0 }, pe.Additive);
        // The head starts a little ahead, under the antibody's picture, so that the stroke grows out of it.
        var front = head + dir * half;
        float um = (_strip.Uv.X + _strip.Uv.Z) / 2f;
        quad[0] = new QuadVertex(front.X + n.X, front.Y + n.Y, headColour, new XnaVector2(um, _strip.Uv.Y));
        quad[1] = new QuadVertex(front.X - n.X, front.Y - n.Y, headColour, new XnaVector2(um, _strip.Uv.W));
        quad[2] = new QuadVertex(back.X - n.X * 0.35f, back.Y - n.Y * 0.35f, endColour, new XnaVector2(um, _strip.Uv.W));
        quad[3] = new QuadVertex(back.X + n.X * 0.35f, back.Y + n.Y * 0.35f, endColour, new XnaVector2(um, _strip.Uv.Y));
        return true;
    }

    private void DrawParticles(ParticleEffect pe)
    {
        if (pe.Streak) { DrawStreak(pe); return; }
        var e = ParticleTexture(pe);
        var ps = pe.Particles;
        var (min, max) = (_viewMin, _viewMax);
        for (int i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            var (c, size) = pe.Look(p);
            // Nearly transparent particles and those without size would cost a quad and show
            // nothing.
            if (c.W <= 0.002f || size <= 0) continue;
            // A particle wholly outside the view (its turned square reaches at most size / √2 from its centre) adds nothing.
            float reach = size * 0.7072f;
            var at = p.Position;
            if (at.X + reach < min.X || at.X - reach > max.X || at.Y + reach < min.Y || at.Y - reach > max.Y) continue;
            _batch.Sprite(e.Texture, ToX(p.Position), new XnaVector2(size / 2f, size / 2f), p.Rotation * MathF.PI / 180f, e.Uv, QuadBatch.Tint(c, pe.Additive));
        }
    }

    private void DrawTrail(TrailRenderer tr)
    {
        var raw = tr.Points;
        float now = Time.GameTime;
        // Points closer than a few pixels on screen add nothing to the ribbon: keep the first, the last and the spread-out ones.
        _trail.Clear();
        float minGap = 3f * _unitsPerPixel;
        for (int i = 0; i < raw.Count; i++)
        {
            // Distance is measured from the last point kept, not from the previous raw one, so
            // slow movement still adds up. With points 1 pixel apart, every third is kept. The
            // first point is always kept, so _trail has an entry by the time it is read.
            if (i > 0 && i < raw.Count - 1 && NVector2.DistanceSquared(raw[i].Position, _trail[^1].Position) < minGap * minGap) continue;
            _trail.Add(raw[i]);
        }
        var pts = _trail;
        // While emitting, the object's present position is added as a last point of age 0, so the
        // ribbon reaches the object between recorded points.
        int n = pts.Count + (tr.Emitting ? 1 : 0);
        if (n < 2) return;
        var head = tr.Transform.Position2D;
        NVector2 P(int i) => i < pts.Count ? pts[i].Position : head;
        // Runs from 0 for a new point to 1 at the end of its life, and drives both width and
        // colour: 0.5 seconds out of a lifetime of 2 is 0.25. The small floor avoids dividing by a
        // zero lifetime.
        float Age(int i) => i < pts.Count ? Math.Clamp((now - pts[i].Time) / MathF.Max(1e-4f, tr.Lifetime), 0, 1) : 0f;
        int first = _batch.BeginMesh(_strip.Texture, n * 2, (n - 1) * 2);
        float um = (_strip.Uv.X + _strip.Uv.Z) / 2f;
        for (int i = 0; i < n; i++)
        {
            // The direction is taken between the two neighbours, which smooths the bends without
            // the mitre used by DrawOutline.
            var prev = P(Math.Max(0, i - 1));
            var next = P(Math.Min(n - 1, i + 1));
            var d = next - prev;
            // Neighbours in the same place give no direction; any unit vector will do to keep NaN
            // out of the vertices.
            if (d.LengthSquared() < 1e-10f) d = NVector2.UnitX;
            d = NVector2.Normalize(d);
            var normal = new NVector2(-d.Y, d.X);
            float age = Age(i);
            float width = tr.StartWidth + (tr.EndWidth - tr.StartWidth) * age;
            var col = NVector4.Lerp(tr.Color, tr.EndColor, age);
            var c = QuadBatch.Tint(col, tr.Additive);
            var p = P(i);
            _batch.Vertex(ToX(p + normal * width / 2f), new XnaVector2(um, _strip.Uv.Y), c);
            _batch.Vertex(ToX(p - normal * width / 2f), new XnaVector2(um, _strip.Uv.W), c);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = first + i * 2;
            _batch.Triangle(a, a + 1, a + 3);
            _batch.Triangle(a, a + 3, a + 2);
        }
    }

    /// <summary>
    /// Paints fill, glow and line in that order, so the line stays on top. Widths here are world
    /// units and change on screen with the zoom, unlike those of DrawWalls. The fill's alpha is
    /// multiplied by the line colour's, so fading Color fades the fill too, while the glow keeps
    /// its own alpha.
    /// </summary>
    private void DrawShape(ShapeRenderer shr)
    {
        var pts = shr.WorldPoints();
        if (shr.Closed && shr.FillColor.W > 0 && pts.Length >= 3) FillPolygon(pts, shr.FillColor * new NVector4(1, 1, 1, shr.Color.W));
        if (shr.GlowWidth > 0 && shr.GlowColor.W > 0) DrawOutline(pts, shr.Closed, shr.GlowWidth, shr.GlowColor, true, _strip);
        if (shr.Width > 0) DrawOutline(pts, shr.Closed, shr.Width, shr.Color, false, _line);
    }

    private static XnaVector2 ToX(NVector2 v) => new(v.X, v.Y);

    private static XnaVector2 Center(AtlasEntry e) => new((e.Uv.X + e.Uv.Z) / 2f, (e.Uv.Y + e.Uv.W) / 2f);
}
