namespace Tarnavel;

/// <summary>Makes a chain of <see cref="Count"/> copies of an item, one every <see cref="tTime"/> seconds.</summary>
public class upgradeScript : Component
{
    public Template? UpgradeItem;
    public int Count;
    public float tTime = 0.2f;
    public float timer;
    public bool spawned;

    protected override void Update()
    {
        if (spawned) return;
        timer += Time.DeltaTime;
        if (timer < tTime) return;
        spawned = true;
        if (Count <= 0 || UpgradeItem == null) return;
        var o = SceneManager.Instantiate(UpgradeItem, Transform.Position, Quaternion.Identity);
        Count -= 1;
        var next = o.GetComponent<upgradeScript>();
        if (next != null) next.Count = Count;
    }

    public void OnTweenFinish() => SceneManager.Destroy(GameObject);
}
