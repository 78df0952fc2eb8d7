using Tarnavel.Platform.Diagnostics;

namespace Tarnavel;

/// <summary>
/// Spawns background elements in waves over a grid of about <see cref="SpawnCount"/> points spread over its
/// area (half sizes <see cref="XSize"/>, <see cref="YSize"/>), each jittered by up to one grid step.
/// </summary>
public class SmallBackgroundManager : Component
{
    public Template? BackgroundElement;
    public float SpawnTime = 1f;
    public float SpawnCount = 9f;
    public float XSize = 10f;
    public float YSize = 10f;
    public float currentTime;
    public Vector2[,] points = new Vector2[0, 0];
    public int count;
    public float step;

    protected override void Start()
    {
        count = (int)MathF.Sqrt(SpawnCount);
        step = count > 0 ? 2f * XSize / count : 0f;
        var at = Transform.Position;
        points = new Vector2[count, count];
        for (int i = 0; i < count; i++)
            for (int j = 0; j < count; j++)
                points[i, j] = new Vector2(at.X - XSize + 2f * XSize / count * i, at.Y - YSize + 2f * YSize / count * j);
        SpawnWave();
        currentTime = 0f;
    }

    protected override void Update()
    {
        if (currentTime > SpawnTime)
        {
            currentTime = 0f;
            SpawnWave();
        }
        else currentTime += Time.DeltaTime;
    }

    private void SpawnWave()
    {
        if (BackgroundElement == null) return;
        foreach (var p in points)
        {
            float jx = SceneryRandom.Value * 2f * step - step, jy = SceneryRandom.Value * 2f * step - step;
            SceneManager.Instantiate(BackgroundElement, new Vector3(p.X + jx, p.Y + jy, Transform.Position.Z), Quaternion.Identity, Transform);
        }
    }
}
