/*
 * Looks sprites up by exact, case-sensitive name in a dictionary held by one shared instance. The
 * first read of Instance loads the template, makes the object and fills the dictionary from
 * DebugList; later reads return the same instance while it exists. A full reset drops the
 * reference.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The sprite lookup by name; made on first use from the resource "SpritesManager" and kept across scenes.</summary>
public class SpritesManager : Component
{
    public const string ResourcePath = "SpritesManager";

    public Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    public string[] SpritesFolders = Array.Empty<string>();
    public List<Sprite> DebugList = new();
    private static SpritesManager? _instance;

    public static SpritesManager Instance
    {
        get
        {
            if (_instance != null && _instance.Exists) return _instance;
            var template = Resources.Load<Template>(ResourcePath);
            if (template == null) throw new InvalidOperationException("SpritesManager prefab not loaded");
            var o = SceneManager.Instantiate(template);
            SceneManager.DontDestroyOnLoad(o);
            _instance = o.GetComponent<SpritesManager>() ?? throw new InvalidOperationException("SpritesManager prefab not loaded");
            _instance.Fill();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance ??= this;
        Fill();
    }

    private void Fill()
    {
        // Both Awake and Instance call this, so a dictionary that already has entries is left as
        // it is. Where two sprites in DebugList share a name, the later one wins.
        if (Sprites.Count > 0) return;
        foreach (var s in DebugList) Sprites[s.Name] = s;
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => Sprites.TryGetValue(name, out var s) ? s : null;

    public bool HasSprite(string name) => Sprites.ContainsKey(name);

    static SpritesManager() => GameLoop.RegisterFullReset(() => _instance = null);
}
