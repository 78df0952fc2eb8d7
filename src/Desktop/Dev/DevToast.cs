using Tarnavel.UI;

namespace Tarnavel.Desktop.Dev;

/// <summary>"window-toast" is level 1 where a first win's achievements are announced after a moment, for looking at the toast in battle.</summary>
public static class DevToast
{
    public const string Scene = "window-toast";

    public static bool TryRegister(string name)
    {
        if (name != Scene) return false;
        string level = Path.Combine(SceneCatalog.LevelsFolder, "level1.json");
        SceneManager.RegisterScene(name, () =>
        {
            SceneCatalog.BuildFromFile(level);
            new SceneObject("Toast opener").AddComponent<Opener>();
        });
        return true;
    }

    private sealed class Opener : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 20) Achievements.OnBattleEnded(true, "level1", null);
        }
    }
}
