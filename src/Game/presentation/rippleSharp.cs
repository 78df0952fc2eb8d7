using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A water surface on a grid mesh laid in its x–z plane: waves spread over two generations of heights, die
/// down slowly, and a held pointer splashes where it touches the surface.
/// </summary>
public class rippleSharp : Component
{
    public int cols = 128;
    public int rows = 128;
    public float dampner = 0.999f;
    public float maxWaveHeight = 2f;
    public int splashForce = 1000;
    public int[] buffer1 = Array.Empty<int>();
    public int[] buffer2 = Array.Empty<int>();
    public int[] vertexIndices = Array.Empty<int>();
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public bool swapMe = true;

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null) return;
        vertices = (Vector3[])mesh.Vertices.Clone();
        buffer1 = new int[vertices.Length];
        buffer2 = new int[vertices.Length];
        vertexIndices = new int[vertices.Length];
        Array.Fill(vertexIndices, -1);
        var (min, max) = mesh.Bounds;
        float cellX = (max.X - min.X) / cols, cellZ = (max.Z - min.Z) / rows;
        for (int i = 0; i < vertices.Length; i++)
        {
            float column = cellX > 0 ? (vertices[i].X - min.X) / cellX : 0f;
            float row = cellZ > 0 ? (vertices[i].Z - min.Z) / cellZ : 0f;
            int index = (int)(column + row * (cols + 1) + 0.5f);
            if (index < 0 || index >= vertexIndices.Length) continue;
            if (vertexIndices[index] != -1) Log.Info("smash");
            vertexIndices[index] = i;
        }
        Splash(cols / 2, rows / 2);
    }

    /// <summary>Lifts the 3 × 3 cells around a grid point (cells past the border are left alone).</summary>
    public void Splash(int x, int y)
    {
        int centre = x + y * (cols + 1);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int i = centre + dx + dy * (cols + 1);
                if (i >= 0 && i < buffer1.Length) buffer1[i] = splashForce;
            }
    }

    protected override void Update()
    {
        if (mesh == null) return;
        if (InputState.GetButton(PointerButton.Left) && PointerTexCoord() is { } uv)
            Splash((int)((1f - uv.X) * cols), (int)((1f - uv.Y) * rows));
        var (source, dest) = swapMe ? (buffer1, buffer2) : (buffer2, buffer1);
        swapMe = !swapMe;
        Step(source, dest);
        var v = mesh.Vertices;
        for (int cell = 0; cell < vertexIndices.Length; cell++)
        {
            int i = vertexIndices[cell];
            if (i < 0) continue;
            var rest = vertices[i];
            v[i] = new Vector3(rest.X, rest.Y + maxWaveHeight * ((float)dest[cell] / splashForce), rest.Z);
        }
    }

    /// <summary>One generation of the waves: each cell takes half its four neighbours less its own older height, damped.</summary>
    public void Step(int[] source, int[] dest)
    {
        int w = cols + 1;
        for (int y = 1; y < rows - 1; y++)
            for (int x = 1; x < cols; x++)
            {
                int i = x + y * w;
                int sum = source[i - 1] + source[i + 1] + source[i - w] + source[i + w];
                dest[i] = (int)(((sum >> 1) - dest[i]) * dampner);
            }
    }

    /// <summary>Where the pointer touches the surface, as the surface's texture coordinate (mirrored as a plane's are), or none.</summary>
    private Vector2? PointerTexCoord()
    {
        var cam = Camera.Main;
        if (cam == null || mesh == null) return null;
        var world = cam.ScreenToWorldPoint(InputState.PointerPosition);
        var (min, max) = mesh.Bounds;
        var local = Transform.InverseTransformPoint(world);
        // The surface lies in x–z and is seen from above: the screen's y runs along its z.
        float u = (max.X - min.X) > 0 ? (local.X - min.X) / (max.X - min.X) : -1f;
        float v = (max.Z - min.Z) > 0 ? (local.Y - min.Z) / (max.Z - min.Z) : -1f;
        if (u < 0 || u > 1 || v < 0 || v > 1) return null;
        return new Vector2(1f - u, 1f - v);
    }
}
