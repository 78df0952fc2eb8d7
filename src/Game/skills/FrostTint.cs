using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The icy look of an element held frozen: its pictures turn pale blue, and get their own colour back when it thaws.</summary>
public class FrostTint : Component
{
    public static readonly Vector3 Ice = new(0.78f, 0.93f, 1f);

    /// <summary>How far the pictures' colour goes towards ice.</summary>
    public float Amount = 0.6f;
    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private Vector3[] _colors = Array.Empty<Vector3>();

    protected override void Awake()
    {
        _renderers = GetComponentsInChildren<SpriteRenderer>(true);
        _colors = new Vector3[_renderers.Length];
        for (int i = 0; i < _renderers.Length; i++)
        {
            var c = _renderers[i].Color;
            _colors[i] = new Vector3(c.X, c.Y, c.Z);
            _renderers[i].Color = new Vector4(Vector3.Lerp(_colors[i], Ice, Amount), c.W);
        }
    }

    /// <summary>The pictures get their colours back; their alpha stays as it is now.</summary>
    protected override void OnDestroy()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            if (r.Exists) r.Color = new Vector4(_colors[i], r.Color.W);
        }
    }
}
