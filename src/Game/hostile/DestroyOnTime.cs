namespace Tarnavel;

/// <summary>Removes its object a number of game seconds after it starts.</summary>
public class DestroyOnTime : Component
{
    public float Delay = 1f;

    protected override void Start() => SceneManager.Destroy(GameObject, Delay);
}
