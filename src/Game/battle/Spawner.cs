/*
 * Adds the frame time to _time until it exceeds Interval, then resets it and calls Spawn while the
 * counter is below Count, so 2.5 gives three copies, each made a child of this object.
 */
namespace Tarnavel;

/// <summary>Places copies of an object (organisms) in its area at intervals: ⌈Count⌉ of them per burst.</summary>
public class Spawner : Component
{
    public Template? Obj;
    public float Count = 1;
    public float Interval = 10f;
    public float XSize, YSize;
    private float _time;

    protected override void Update()
    {
        if (Interval < _time)
        {
            _time = 0;
            if (Count > 0)
                for (int made = 0; made < Count; made++) Spawn();
        }
        else _time += Time.DeltaTime;
    }

    public void Spawn()
    {
        if (Obj == null) return;
        float u = GameRandom.Value, v = GameRandom.Value;
        // The area is centred on this object: XSize 4 and u 0.25 give an x offset of 1 - 2 = -1.
        var pos = Transform.Position + new Vector3(u * XSize - XSize / 2, v * YSize - YSize / 2, 0);
        var copy = SceneManager.Instantiate(Obj, pos, Quaternion.Identity);
        GameMaster.Instance?.LoadSpheres();
        copy.Transform.SetParent(Transform, true);
    }
}
