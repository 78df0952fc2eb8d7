using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Desktop.Art;

/// <summary>
/// The tutorial's slides, pictures taken from the game and shipped in assets/slides as N.png. A UI texture names
/// one by its number; each is read the first time it is drawn and kept as a texture of its own.
/// </summary>
public sealed class SlidePictures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _folder;
    private readonly Dictionary<string, AtlasEntry?> _loaded = new(StringComparer.Ordinal);

    public SlidePictures(GraphicsDevice device, string? folder = null)
    {
        _device = device;
        _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "assets", "slides");
    }

    /// <summary>The picture of a slide name ("1", "2" …); false when there is no such slide.</summary>
    public bool TryGet(string name, out AtlasEntry entry)
    {
        if (!_loaded.TryGetValue(name, out var found))
        {
            found = Load(name);
            _loaded[name] = found;
        }
        entry = found ?? default;
        return found != null;
    }

    private AtlasEntry? Load(string name)
    {
        if (name.Length == 0 || !name.All(char.IsAsciiDigit)) return null;
        string path = Path.Combine(_folder, name + ".png");
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            var tex = Texture2D.FromStream(_device, stream);
            return new AtlasEntry(tex, new System.Numerics.Vector4(0, 0, 1, 1), tex.Width, tex.Height);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Slide picture {path} could not be read: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var e in _loaded.Values) e?.Texture.Dispose();
        _loaded.Clear();
    }
}
