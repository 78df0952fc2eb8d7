using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Art;

/// <summary>Where a painted sprite lives: its page texture and its texture rectangle (u0, v0, u1, v1).</summary>
public readonly record struct AtlasEntry(Texture2D Texture, System.Numerics.Vector4 Uv, int Width, int Height);

/// <summary>
/// The painted sprites packed into a few large mipmapped textures, so that most of a frame draws from one
/// texture. The catalogue's sprites are made ready on worker threads from the moment the atlas is made —
/// read from the sprite cache when it holds them, else painted in parallel (and then kept in the cache) —
/// while the window opens and the first scene is built; the pages go to the graphics device when the first
/// frame needs them. Sprites the catalogue gains or replaces later are painted as they come.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 8;

    private sealed class Page
    {
        /// <summary>
        /// The page's pixels while they are being worked on, rows of <see cref="PageSize"/>: all of them while pictures
        /// are placed, only those in use (and the next) when read from a file. Once on the device they are let go
        /// (and read back if a late sprite joins the page).
        /// </summary>
        public byte[]? Pixels = new byte[PageSize * PageSize * 4];
        /// <summary>Levels 1 and down of the mip chain; null while they must be worked out from <see cref="Pixels"/>.</summary>
        public byte[][]? Mips;
        public Texture2D? Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        public bool Dirty = true;

        public int UsedRows => Math.Min(PageSize, ShelfY + ShelfHeight + Padding);
    }

    private GraphicsDevice? _device;
    private readonly List<Page> _pages = new();
    private readonly Dictionary<string, AtlasEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, AtlasEntry> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, (int Page, int X, int Y, int W, int H)> _slots = new(StringComparer.Ordinal);
    private readonly Queue<Sprite> _pending = new();
    private readonly List<(string Name, PaintedImage Image)> _own = new();
    private readonly object _lock = new();
    private readonly Task _preparing;
    private Task? _caching;
    private bool _ready;

    /// <summary>
    /// Starts making the catalogue's sprites ready, reading and keeping them in the cache directory when one is
    /// given; the pages painted at packaging time (<paramref name="shipped"/>, when there is such a file) serve a
    /// first start that has no cache yet, if they were painted by this very build from the same recipes.
    /// </summary>
    public SpriteAtlas(string? cacheDirectory, string? shipped = null)
    {
        SpriteCatalog.Added += OnAdded;
        var all = SpriteCatalog.All.ToArray();
        _preparing = Task.Run(() => Prepare(all, cacheDirectory, shipped));
    }

    /// <summary>The file of painted pages shipped beside the program, if the package holds one.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "assets", ShippedName);

    public const string ShippedName = "sprites.atlas";

    /// <summary>Where the pages came from: "painted", "read from the sprite cache" or "read from the shipped sprites".</summary>
    public string Source { get; private set; } = "painted";

    public int PageCount => _pages.Count;
    public int SpriteCount => _entries.Count;

    /// <summary>True when the pages came from the cache rather than the painter (known once the first frame is drawn).</summary>
    public bool FromCache { get; private set; }

    /// <summary>The device the pages go to; set once it exists, before the first frame is drawn.</summary>
    public void Attach(GraphicsDevice device) => _device = device;

    private void OnAdded(Sprite s)
    {
        lock (_lock) _pending.Enqueue(s);
    }

    private void Prepare(Sprite[] all, string? cacheDirectory, string? shipped)
    {
        byte[]? key = cacheDirectory != null || shipped != null ? SpriteCache.Key(all, PageSize) : null;
        var stored = key == null ? null : cacheDirectory != null ? SpriteCache.TryRead(cacheDirectory, key, PageSize) : null;
        string source = "read from the sprite cache";
        if (stored == null && key != null && shipped != null && File.Exists(shipped))
        {
            stored = SpriteCache.TryReadFile(shipped, key, PageSize);
            source = "read from the shipped sprites";
        }
        if (stored != null)
        {
            foreach (var p in stored.Pages)
                _pages.Add(new Page { Pixels = p.Pixels, ShelfX = p.ShelfX, ShelfY = p.ShelfY, ShelfHeight = p.ShelfHeight });
            foreach (var (name, page, x, y, w, h) in stored.Slots) _slots[name] = (page, x, y, w, h);
            Parallel.ForEach(_pages, p => p.Mips = MipChain(p.Pixels!, PageSize, TextureHeight(p)));
            FromCache = true;
            Source = source;
            return;
        }
        var painted = new PaintedImage[all.Length];
        Parallel.For(0, all.Length, i => painted[i] = SpritePainter.Paint(all[i]));
        // Tall pictures first packs the shelves tighter.
        foreach (int i in Enumerable.Range(0, all.Length).OrderByDescending(i => painted[i].Height))
            Place(all[i].Name, painted[i]);
        Parallel.ForEach(_pages, p => p.Mips = MipChain(p.Pixels!, PageSize, TextureHeight(p)));
        if (key == null || cacheDirectory == null) return;
        var contents = Contents();
        _caching = Task.Run(() => SpriteCache.Write(cacheDirectory, key, PageSize, contents));
    }

    private SpriteCache.Contents Contents() => new(
        _pages.Select(p => new SpriteCache.StoredPage(p.ShelfX, p.ShelfY, p.ShelfHeight, p.UsedRows, p.Pixels!)).ToList(),
        _slots.Select(s => (s.Key, s.Value.Page, s.Value.X, s.Value.Y, s.Value.W, s.Value.H)).ToList());

    /// <summary>
    /// Paints the catalogue's sprites and writes the pages to the file, as the package ships them (no window
    /// needed: the pages never go to a device). Returns the number of sprites.
    /// </summary>
    public static int WriteShipped(string file)
    {
        var all = SpriteCatalog.All.ToArray();
        var atlas = new SpriteAtlas(null);
        atlas._preparing.GetAwaiter().GetResult();
        SpriteCatalog.Added -= atlas.OnAdded;
        var key = SpriteCache.Key(all, PageSize);
        string dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
        string made = SpriteCache.FileFor(dir, key);
        SpriteCache.Write(dir, key, PageSize, atlas.Contents(), removeOthers: false);
        File.Move(made, file, true);
        return all.Length;
    }

    /// <summary>Waits for the catalogue's sprites and puts every page on the device (the first frame calls this through any look-up).</summary>
    private void EnsureReady()
    {
        if (_ready) return;
        _preparing.GetAwaiter().GetResult();
        _ready = true;
        // Pictures placed from here on change the pages: the cache must have taken them first.
        if (_own.Count > 0) _caching?.Wait();
        foreach (var (name, image) in _own) Place(name, image);
        _own.Clear();
        // What the start left behind (the scene's building, the files read) is let go before the driver takes its
        // copy of the pages, and each page's own copy once the driver has it: the program's high-water mark stays lower.
        ReleaseGarbage();
        Upload(releaseEach: true);
    }

    private static void ReleaseGarbage() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Paints sprites added since the last call; the window calls this once per frame.</summary>
    public void Update()
    {
        EnsureReady();
        List<Sprite>? added = null;
        lock (_lock)
        {
            while (_pending.Count > 0) (added ??= new()).Add(_pending.Dequeue());
        }
        if (added == null) return;
        _caching?.Wait();
        foreach (var s in added.GroupBy(s => s.Name).Select(g => g.Last())) Place(s.Name, SpritePainter.Paint(s));
        Upload();
    }

    /// <summary>Adds a picture of the window's own under a name outside the catalogue (placed with the catalogue's when those are ready).</summary>
    public void AddOwn(string name, PaintedImage image)
    {
        if (!_ready)
        {
            _own.Add((name, image));
            return;
        }
        _caching?.Wait();
        Place(name, image);
        Upload();
    }

    public bool TryGet(string name, out AtlasEntry entry)
    {
        if (!_ready) EnsureReady();
        return _entries.TryGetValue(name, out entry);
    }

    /// <summary>
    /// The sprite's place if the window has asked for it since the pages last changed; never paints or waits, so
    /// the window's helpers may ask from other threads while the drawing thread asks nothing else.
    /// </summary>
    public bool TryPeek(Sprite sprite, out AtlasEntry entry)
    {
        entry = default;
        return _ready && _bySprite.TryGetValue(sprite, out entry);
    }

    public bool TryGet(Sprite sprite, out AtlasEntry entry)
    {
        if (!_ready) EnsureReady();
        // By the sprite itself first: the window asks for thousands a frame, and a name costs a hash each time.
        if (_bySprite.TryGetValue(sprite, out entry)) return true;
        if (_entries.TryGetValue(sprite.Name, out entry))
        {
            _bySprite[sprite] = entry;
            return true;
        }
        // A sprite not painted yet (registered before the window listened): paint it now.
        _caching?.Wait();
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
        page.Pixels = WholePage(page);
        // Clear the padded area, then copy the picture in.
        for (int y = Math.Max(0, slot.Y - Padding); y < Math.Min(PageSize, slot.Y + h + Padding); y++)
            Array.Clear(page.Pixels, (y * PageSize + Math.Max(0, slot.X - Padding)) * 4, (Math.Min(PageSize, slot.X + w + Padding) - Math.Max(0, slot.X - Padding)) * 4);
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(img.Pixels, y * img.Width * 4, page.Pixels, ((slot.Y + y) * PageSize + slot.X) * 4, w * 4);
        page.Dirty = true;
        page.Mips = null;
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

    private void Upload(bool releaseEach = false)
    {
        var device = _device ?? throw new InvalidOperationException("The sprite atlas has no graphics device yet.");
        for (int pi = 0; pi < _pages.Count; pi++)
        {
            var p = _pages[pi];
            if (!p.Dirty && p.Texture != null) continue;
            // The texture is only as tall as the rows in use need (a power of two, so that its mip levels line up
            // with the page's): a page half filled takes half the memory. A page that grew past it gets a taller one.
            int height = TextureHeight(p);
            if (p.Texture != null && p.Texture.Height < height)
            {
                p.Texture.Dispose();
                p.Texture = null;
            }
            p.Texture ??= new Texture2D(device, PageSize, height, true, SurfaceFormat.Color);
            p.Mips ??= MipChain(p.Pixels!, PageSize, height);
            // Only the rows that hold pictures (and the next, which filtering may touch) are sent; nothing draws from the rest.
            for (int level = 0; level < p.Texture.LevelCount && level - 1 < p.Mips.Length; level++)
            {
                var data = level == 0 ? p.Pixels! : p.Mips[level - 1];
                int size = Math.Max(1, PageSize >> level), rows = Math.Min(Math.Max(1, p.Texture.Height >> level), (p.UsedRows >> level) + 2);
                p.Texture.SetData(level, new Microsoft.Xna.Framework.Rectangle(0, 0, size, rows), data, 0, rows * size * 4);
            }
            p.Dirty = false;
            // The device holds the page now: the copy here goes (a late sprite on the page reads it back).
            // A cache still being written keeps its own hold on them until it is done.
            p.Pixels = null;
            p.Mips = null;
            if (releaseEach) ReleaseGarbage();
        }
        _bySprite.Clear();
        foreach (var (name, s) in _slots)
        {
            var tex = _pages[s.Page].Texture!;
            float th = tex.Height;
            // Half a pixel in from the edges, so that bilinear filtering never reaches the neighbours' padding.
            var uv = new System.Numerics.Vector4((s.X + 0.5f) / PageSize, (s.Y + 0.5f) / th, (s.X + s.W - 0.5f) / PageSize, (s.Y + s.H - 0.5f) / th);
            _entries[name] = new AtlasEntry(tex, uv, s.W, s.H);
        }
    }

    /// <summary>The height of a page's texture: the rows in use and those filtering reaches, up to a power of two.</summary>
    private static int TextureHeight(Page p) => (int)Math.Min(PageSize, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, p.UsedRows + 2)));

    /// <summary>All of a page's rows, to place a picture on: those it holds, else those read back from the device (only the rows in use; the rest is empty).</summary>
    private static byte[] WholePage(Page page)
    {
        if (page.Pixels is { Length: PageSize * PageSize * 4 } whole) return whole;
        var pixels = new byte[PageSize * PageSize * 4];
        if (page.Pixels != null)
        {
            page.Pixels.CopyTo(pixels, 0);
            return pixels;
        }
        if (page.Texture == null) return pixels;
        int rows = Math.Min(page.Texture.Height, page.UsedRows + 2);
        page.Texture.GetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, PageSize, rows), pixels, 0, rows * PageSize * 4);
        return pixels;
    }

    /// <summary>
    /// The mip levels below a picture <paramref name="size"/> wide and <paramref name="height"/> high (as tall as its
    /// texture; rows past the end of <paramref name="level0"/> are empty), each the box-filtered half of the one
    /// before (premultiplied, so no fringes), down to one pixel wide. A level keeps its texture's rows, so the rows
    /// it holds are those a square picture with empty rows below would have.
    /// </summary>
    public static byte[][] MipChain(byte[] level0, int size = PageSize, int height = 0)
    {
        if (height <= 0) height = size;
        var levels = new List<byte[]>();
        var src = level0;
        int srcRows = Math.Min(height, level0.Length / (size * 4));
        while (size > 1)
        {
            int half = size / 2, rows = Math.Max(1, height / 2);
            var dst = new byte[half * rows * 4];
            int s = size, have = srcRows;
            var from = src;
            Parallel.For(0, rows, y =>
            {
                int sy = y * 2;
                if (sy >= have) return;
                bool second = sy + 1 < have;
                for (int x = 0; x < half; x++)
                {
                    int a = (sy * s + x * 2) * 4, b = ((sy + 1) * s + x * 2) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = from[a + c] + from[a + 4 + c] + (second ? from[b + c] + from[b + 4 + c] : 0);
                        dst[(y * half + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            });
            levels.Add(dst);
            src = dst;
            srcRows = rows;
            size = half;
            height = rows;
        }
        return levels.ToArray();
    }

    public void Dispose()
    {
        SpriteCatalog.Added -= OnAdded;
        // A cache being written is finished before the program ends.
        try { _preparing.Wait(); } catch (AggregateException) { }
        _caching?.Wait();
        foreach (var p in _pages) p.Texture?.Dispose();
    }
}
