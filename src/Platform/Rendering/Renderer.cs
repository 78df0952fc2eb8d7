using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>Base of everything the window draws in the world: colour, layer and order.</summary>
public abstract class Renderer : Component, Tweening.IColorTarget, Tweening.IAlphaTarget
{
    public Vector4 Color = Vector4.One;
    public string SortingLayer = SortingLayers.Default;
    public int SortingOrder;

    /// <summary>The object's layer decides which cameras draw it (their culling mask).</summary>
    public int Layer => GameObject.Layer;

    public float Alpha
    {
        get => Color.W;
        set => Color = new Vector4(Color.X, Color.Y, Color.Z, value);
    }

    Vector4 Tweening.IColorTarget.Color { get => Color; set => Color = value; }

    public bool IsVisible => IsActiveAndEnabled && Color.W > 0.001f;

    private static readonly List<Renderer> Live = new();
    private static int _serials;
    private int _liveIndex = -1;

    static Renderer() => GameLoop.RegisterFullReset(() =>
    {
        foreach (var r in Live) r._liveIndex = -1;
        Live.Clear();
    });

    /// <summary>Every renderer that is enabled on an active object, kept as they come and go (the window draws from it).</summary>
    public static IReadOnlyList<Renderer> AllEnabled => Live;

    /// <summary>Order of enabling: ties in the drawing order go by it, so the picture is the same from run to run.</summary>
    public int DrawSerial { get; private set; }

    protected internal override void OnEnable()
    {
        if (_liveIndex >= 0) return;
        _liveIndex = Live.Count;
        Live.Add(this);
        DrawSerial = ++_serials;
    }

    protected internal override void OnDisable()
    {
        if (_liveIndex < 0) return;
        var last = Live[^1];
        Live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        Live.RemoveAt(Live.Count - 1);
        _liveIndex = -1;
    }
}
