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
}
