namespace Tarnavel.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform (x and y of the vertices) with a material.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>The material; several renderers may share one.</summary>
    public Material? SharedMaterial;

    /// <summary>
    /// A surface laid in the x–z plane with heights in y (a water surface): drawn at (x, z), each vertex
    /// brightened by its height times this. Zero draws x and y as they stand.
    /// </summary>
    public float HeightShading;

    protected internal override void Awake() => SortingLayer = SortingLayers.Background;
}
