using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>Where a painted sprite lives: its page texture and its texture rectangle (u0, v0, u1, v1).</summary>
public readonly record struct AtlasEntry(Texture2D Texture, System.Numerics.Vector4 Uv, int Width, int Height);

/// <summary>
/// The painted sprites packed into a few large mipmapped textures, so that most of a frame draws from one
/// texture. Sprites are painted when the window starts and whenever the catalogue gains or replaces one.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 8;

    private sealed class Page
    {
        public readonly byte[] Pixels = new byte[PageSize * PageSize * 4];
        public Texture2D? Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        public bool Dirty = true;
    }

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Page, int X, int Y, int W, int H)> _slots = new(StringComparer.Ordinal);
    private readonly Queue<Sprite> _pending = new();
    private readonly object _lock = new();

    public SpriteAtlas(GraphicsDevice device)
    {
        _device = device;
        SpriteCatalog.Added += OnAdded;
    }

    public int PageCount => _pages.Count;
    public int SpriteCount => _entries.Count;

    private void OnAdded(Sprite s)
    {
        lock (_lock) _pending.Enqueue(s);
    }

    /// <summary>Paints every sprite of the catalogue (start-up).</summary>
    public void PaintCatalogue()
    {
        var all = SpriteCatalog.All.ToArray();
        var painted = new PaintedImage[all.Length];
        Parallel.For(0, all.Length, i => painted[i] = SpritePainter.Paint(all[i]));
        // Tall pictures first packs the shelves tighter.
        foreach (int i in Enumerable.Range(0, all.Length).OrderByDescending(i => painted[i].Height))
            Place(all[i].Name, painted[i]);
        Upload();
    }

    /// <summary>Paints sprites added since the last call; the window calls this once per frame.</summary>
    public void Update()
    {
        List<Sprite>? added = null;
        lock (_lock)
        {
            while (_pending.Count > 0) (added ??= new()).Add(_pending.Dequeue());
        }
        if (added == null) return;
        foreach (var s in added.GroupBy(s => s.Name).Select(g => g.Last())) Place(s.Name, SpritePainter.Paint(s));
        Upload();
    }

    /// <summary>Adds a picture of the window's own under a name outside the catalogue.</summary>
    public void AddOwn(string name, PaintedImage image)
    {
        Place(name, image);
        Upload();
    }

    public bool TryGet(string name, out AtlasEntry entry) => _entries.TryGetValue(name, out entry);

    public bool TryGet(Sprite sprite, out AtlasEntry entry)
    {
        if (_entries.TryGetValue(sprite.Name, out entry)) return true;
        // A sprite not painted yet (registered before the window listened): paint it now.
        Place(sprite.Name, SpritePainter.Paint(sprite));
        Upload();
        return _entries.TryGetValue(sprite.Name, out entry);
    }

    private void Place(string name, PaintedImage img)
    {
        int w = Math.Min(img.Width, PageSize - 2 * Padding), h = Math.Min(img.Height, PageSize - 2 * Padding);
        (int Page, int X, int Y) slot;
        if (_slots.TryGetValue(name, out var old) && old.W == w && old.H == h) slot = (old.Page, old.X, old.Y);
        else slot = Allocate(w, h);
        var page = _pages[slot.Page];
        // Clear the padded area, then copy the picture in.
        for (int y = Math.Max(0, slot.Y - Padding); y < Math.Min(PageSize, slot.Y + h + Padding); y++)
            Array.Clear(page.Pixels, (y * PageSize + Math.Max(0, slot.X - Padding)) * 4, (Math.Min(PageSize, slot.X + w + Padding) - Math.Max(0, slot.X - Padding)) * 4);
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(img.Pixels, y * img.Width * 4, page.Pixels, ((slot.Y + y) * PageSize + slot.X) * 4, w * 4);
        page.Dirty = true;
        _slots[name] = (slot.Page, slot.X, slot.Y, w, h);
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        for (int pi = 0; pi <= _pages.Count; pi++)
        {
            if (pi == _pages.Count) _pages.Add(new Page { ShelfX = Padding, ShelfY = Padding });
            var p = _pages[pi];
            if (p.ShelfX + w + Padding > PageSize)
            {
                p.ShelfY += p.ShelfHeight + Padding;
                p.ShelfX = Padding;
                p.ShelfHeight = 0;
            }
            if (p.ShelfY + h + Padding > PageSize) continue;
            var at = (pi, p.ShelfX, p.ShelfY);
            p.ShelfX += w + Padding;
            p.ShelfHeight = Math.Max(p.ShelfHeight, h);
            return at;
        }
        throw new InvalidOperationException("unreachable");
    }

    private void Upload()
    {
        for (int pi = 0; pi < _pages.Count; pi++)
        {
            var p = _pages[pi];
            if (!p.Dirty) continue;
            p.Texture ??= new Texture2D(_device, PageSize, PageSize, true, SurfaceFormat.Color);
            UploadMips(p.Texture, p.Pixels);
            p.Dirty = false;
        }
        foreach (var (name, s) in _slots)
        {
            var tex = _pages[s.Page].Texture!;
            // Half a pixel in from the edges, so that bilinear filtering never reaches the neighbours' padding.
            var uv = new System.Numerics.Vector4((s.X + 0.5f) / PageSize, (s.Y + 0.5f) / PageSize, (s.X + s.W - 0.5f) / PageSize, (s.Y + s.H - 0.5f) / PageSize);
            _entries[name] = new AtlasEntry(tex, uv, s.W, s.H);
        }
    }

    /// <summary>Uploads a page with every mip level, each the box-filtered half of the one before (premultiplied, so no fringes).</summary>
    private static void UploadMips(Texture2D tex, byte[] level0)
    {
        tex.SetData(0, null, level0, 0, level0.Length);
        var src = level0;
        int size = PageSize;
        for (int level = 1; level < tex.LevelCount; level++)
        {
            int half = Math.Max(1, size / 2);
            var dst = new byte[half * half * 4];
            int s = size;
            Parallel.For(0, half, y =>
            {
                for (int x = 0; x < half; x++)
                {
                    int sx = Math.Min(x * 2, s - 1), sy = Math.Min(y * 2, s - 1);
                    int sx1 = Math.Min(sx + 1, s - 1), sy1 = Math.Min(sy + 1, s - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = src[(sy * s + sx) * 4 + c] + src[(sy * s + sx1) * 4 + c] + src[(sy1 * s + sx) * 4 + c] + src[(sy1 * s + sx1) * 4 + c];
                        dst[(y * half + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            });
            tex.SetData(level, null, dst, 0, dst.Length);
            src = dst;
            size = half;
        }
    }

    public void Dispose()
    {
        SpriteCatalog.Added -= OnAdded;
        foreach (var p in _pages) p.Texture?.Dispose();
    }
}
