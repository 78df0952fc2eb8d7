using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// Triangles in an object's local space: positions (x, y drawn; z kept for surfaces laid in a plane of
/// their own), a colour and a texture coordinate per vertex, and index triples.
/// </summary>
public sealed class Mesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector4[] Colors = Array.Empty<Vector4>();
    public Vector2[] Uv = Array.Empty<Vector2>();
    public int[] Triangles = Array.Empty<int>();

    /// <summary>Smallest and largest corner of the vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Colors = Array.Empty<Vector4>();
        Uv = Array.Empty<Vector2>();
        Triangles = Array.Empty<int>();
    }

    /// <summary>A regular grid of (cols + 1) × (rows + 1) vertices over width × depth in the x–z plane, centred on the origin.</summary>
    public static Mesh Grid(int cols, int rows, float width, float depth)
    {
        var m = new Mesh
        {
            Vertices = new Vector3[(cols + 1) * (rows + 1)],
            Uv = new Vector2[(cols + 1) * (rows + 1)],
            Triangles = new int[cols * rows * 6],
        };
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                int i = c + r * (cols + 1);
                m.Vertices[i] = new Vector3(-width / 2f + width * c / cols, 0f, -depth / 2f + depth * r / rows);
                m.Uv[i] = new Vector2((float)c / cols, (float)r / rows);
            }
        int t = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int a = c + r * (cols + 1), b = a + 1, d = a + cols + 1, e = d + 1;
                m.Triangles[t++] = a; m.Triangles[t++] = d; m.Triangles[t++] = b;
                m.Triangles[t++] = b; m.Triangles[t++] = d; m.Triangles[t++] = e;
            }
        return m;
    }
}
