/*
 * Draws a fading ribbon behind a moving object from a list of timed points, the newest at index 0
 * and the oldest at pointCnt - 1. Each Update drops expired points, then adds a point or moves the
 * head, and Rebuild turns the list into a mesh with two vertices per point. Start has to make the
 * ribbon's object, mesh and material first, or Update returns at once. When emission ends the mesh
 * is no longer rebuilt; the material's alpha falls instead until ribbon and component are
 * destroyed.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// A ribbon that follows its object: points are dropped as it moves on or turns, each fading and narrowing
/// over <see cref="lifeTime"/>. Once <see cref="emit"/> has been switched off the ribbon fades out and goes.
/// </summary>
public class Trail : Component
{
    public struct Point
    {
        public float timeCreated;
        public Vector3 position;
        public Quaternion rotation;
    }

    public Material? material;
    public Vector4[] colors = Array.Empty<Vector4>();
    public float[] widths = Array.Empty<float>();
    public bool emit = true;
    public float lifeTime = 1f;
    public float maxAngle = 2f;
    public float minVertexDistance = 0.1f;
    public float maxVertexDistance = 1f;
    public float optimizeAngleInterval = 0.1f;
    public float optimizeDistanceInterval = 0.05f;
    public int optimizeCount = 30;

    public Material? instanceMaterial;
    public bool emittingDone;
    public float lifeTimeRatio = 1f;
    public float fadeOutRatio;
    public SceneObject? trailObj;
    public Mesh? mesh;
    public Point[] points = new Point[100];
    public int pointCnt;

    private MeshRenderer? _renderer;

    protected override void Start()
    {
        // The vertices are world positions, so the ribbon gets an object of its own that does not
        // move with this one.
        trailObj = new SceneObject("Trail");
        trailObj.Layer = GameObject.Layer;
        _renderer = trailObj.AddComponent<MeshRenderer>();
        _renderer.SortingLayer = SortingLayers.Effects;
        mesh = new Mesh();
        _renderer.Mesh = mesh;
        // The fade-out changes the tint, so it works on a copy and leaves the given material
        // alone.
        instanceMaterial = material?.Copy() ?? new Material();
        _renderer.SharedMaterial = instanceMaterial;
        fadeOutRatio = 1f;
    }

    protected override void Update()
    {
        if (trailObj == null || instanceMaterial == null || mesh == null) return;
        // This goes one way: switching emit on again does not restart the ribbon.
        if (!emit) emittingDone = true;
        float now = Time.GameTime;

        // Old points go from the tail end, up to the first that is young enough.
        while (pointCnt > 0 && now - points[pointCnt - 1].timeCreated > lifeTime) pointCnt--;

        // Above the limit, points are spaced wider to hold their number down. With the defaults,
        // 31 points raise the limit to 31, the angle to 2.1 degrees and the distance to 1.05;
        // nothing lowers them again.
        if (pointCnt > optimizeCount)
        {
            optimizeCount++;
            maxAngle += optimizeAngleInterval;
            maxVertexDistance += optimizeDistanceInterval;
        }

        if (!emittingDone)
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            // The code below reads points[1], so two points must exist: the moving head and the
            // last fixed point.
            if (pointCnt == 0)
            {
                Insert(pos, rot, now);
                Insert(pos, rot, now);
            }
            else if (pointCnt == 1) Insert(pos, rot, now);
            float distance = Vector3.Distance(pos, points[1].position);
            float turned = AngleBetween(rot, points[1].rotation);
            // Distance and turn are measured from the last fixed point. Inserting fixes the former
            // head at index 1; otherwise the head just follows the object. The minimum distance
            // keeps a turn on the spot from adding points.
            if (distance > minVertexDistance && (distance > maxVertexDistance || turned > maxAngle)) Insert(pos, rot, now);
            else points[0] = new Point { position = pos, rotation = rot, timeCreated = now };
        }

        if (_renderer != null) _renderer.Enabled = pointCnt >= 2;
        if (pointCnt >= 2) lifeTimeRatio = 1f / lifeTime;

        if (!emittingDone)
        {
            if (pointCnt >= 2) Rebuild(now);
            return;
        }
        // With a lifeTime of 2 the ratio is 0.5, so an alpha of 1 is used up in 2 seconds.
        float alpha = instanceMaterial.TintColor.W - fadeOutRatio * lifeTimeRatio * Time.DeltaTime;
        if (alpha <= 0f)
        {
            SceneManager.Destroy(trailObj);
            SceneManager.Destroy(this);
            // Cleared so that OnDestroy does not destroy the ribbon a second time.
            trailObj = null;
            return;
        }
        var tint = instanceMaterial.TintColor;
        instanceMaterial.TintColor = new Vector4(tint.X, tint.Y, tint.Z, alpha);
    }

    protected override void OnDestroy()
    {
        if (trailObj != null && trailObj.Exists) SceneManager.Destroy(trailObj);
    }

    /// <summary>The ribbon's renderer (null before the trail starts).</summary>
    public MeshRenderer? Ribbon => _renderer;

    private void Insert(Vector3 position, Quaternion rotation, float time)
    {
        if (pointCnt == points.Length) Array.Resize(ref points, points.Length + 50);
        Array.Copy(points, 0, points, 1, pointCnt);
        points[0] = new Point { position = position, rotation = rotation, timeCreated = time };
        pointCnt++;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs. The cap at 1 stops a
        // rounding error from making Acos return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>
    /// Needs at least two points. Three points give 6 vertices and 12 triangle indices; the arrays
    /// are made anew only when the number of points changes.
    /// </summary>
    private void Rebuild(float now)
    {
        int n = pointCnt;
        var m = mesh!;
        if (m.Vertices.Length != n * 2)
        {
            m.Vertices = new Vector3[n * 2];
            m.Colors = new Vector4[n * 2];
            m.Uv = new Vector2[n * 2];
            m.Triangles = new int[(n - 1) * 6];
        }
        float headAge = now - points[0].timeCreated;
        float span = (now - points[n - 1].timeCreated) - headAge;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            float age = now - p.timeCreated;
            // Runs from 0 for a new point to 1 at lifeTime. Update drops older points first, which
            // keeps the unclamped blends in range.
            float t = age * lifeTimeRatio;
            var color = Along(colors, t);
            // An empty array must not reach Along, where Step would read a negative index.
            float w = widths.Length == 0 ? 1f : Along(widths, t);
            var up = Vector3.Transform(new Vector3(0, w / 2f, 0), p.rotation);
            m.Vertices[2 * i] = p.position + up;
            m.Vertices[2 * i + 1] = p.position - up;
            m.Colors[2 * i] = m.Colors[2 * i + 1] = color;
            float u = span > 0 ? (age - headAge) / span : 0f;
            m.Uv[2 * i] = new Vector2(u, 0f);
            m.Uv[2 * i + 1] = new Vector2(u, 1f);
            if (i == 0) continue;
            int k = (i - 1) * 6;
            // Two triangles join this pair of vertices to the one before: for i = 1 they are 0, 1,
            // 2 and 3, 2, 1.
            m.Triangles[k] = 2 * i - 2; m.Triangles[k + 1] = 2 * i - 1; m.Triangles[k + 2] = 2 * i;
            m.Triangles[k + 3] = 2 * i + 1; m.Triangles[k + 4] = 2 * i; m.Triangles[k + 5] = 2 * i - 1;
        }
    }

    /// <summary>The colour at age ratio t: white or the one colour towards clear, or along the colours given.</summary>
    public static Vector4 Along(Vector4[] colors, float t) => colors.Length switch
    {
        0 => Vector4.Lerp(Vector4.One, Vector4.Zero, t),
        1 => Vector4.Lerp(colors[0], Vector4.Zero, t),
        2 => Vector4.Lerp(colors[0], colors[1], t),
        _ => Step(colors, t, Vector4.Lerp),
    };

    public static float Along(float[] widths, float t) => widths.Length switch
    {
        1 => widths[0] + (0f - widths[0]) * t,
        2 => widths[0] + (widths[1] - widths[0]) * t,
        _ => Step(widths, t, (a, b, s) => a + (b - a) * s),
    };

    /// <summary>
    /// The values are spaced evenly over t. With four values, t = 0.5 gives s = 1.5, halfway
    /// between values[1] and values[2]. Capping k at the last pair lets t = 1 land on the last
    /// value.
    /// </summary>
    private static T Step<T>(T[] values, float t, Func<T, T, float, T> lerp)
    {
        float s = Math.Clamp(t, 0f, 1f) * (values.Length - 1);
        int k = Math.Min((int)MathF.Floor(s), values.Length - 2);
        return lerp(values[k], values[k + 1], s - k);
    }
}
