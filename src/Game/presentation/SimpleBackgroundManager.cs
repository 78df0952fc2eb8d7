namespace Tarnavel;

/// <summary>
/// Marks the scene's backdrop: its scene object holds the decorative background that the quality switches on
/// and off. It drives no smoke of its own and removes itself as soon as it starts.
/// </summary>
public class SimpleBackgroundManager : Component
{
    public BackgroundSmoker[] Smokers = Array.Empty<BackgroundSmoker>();

    protected override void Start() => SceneManager.Destroy(this);
}
