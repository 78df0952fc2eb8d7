/*
 * Spawns one element at start and then one each time the timer passes SpawnTime, parenting each to
 * this object; nothing here removes them.
 */
namespace Tarnavel;

/// <summary>Keeps spawning background elements at its place, one every <see cref="SpawnTime"/> seconds.</summary>
public class BackgroundManager : Component
{
    public Template? BackgroundElement;
    public float SpawnTime = 1f;
    public float currentTime;

    protected override void Start() => Spawn();

    protected override void Update()
    {
        // The frame that spawns only resets the timer; its own delta time is not counted.
        if (currentTime > SpawnTime)
        {
            currentTime = 0f;
            Spawn();
        }
        else currentTime += Time.DeltaTime;
    }

    private void Spawn()
    {
        if (BackgroundElement == null) return;
        var o = SceneManager.Instantiate(BackgroundElement, Transform.Position, Quaternion.Identity, Transform);
        o.Transform.LocalScale = Vector3.One;
    }
}
