namespace Tarnavel;

/// <summary>The first-show marker of the main menu: enables its widget and records that the game has started.</summary>
public class MainMenuStarter : Component
{
    public static bool JustStarted = true;

    static MainMenuStarter() => GameLoop.RegisterFullReset(() => JustStarted = true);

    protected override void Awake()
    {
        GameObject.SetActive(true);
        JustStarted = false;
    }

    public void OnFinish() => SceneManager.Destroy(GameObject);
}
