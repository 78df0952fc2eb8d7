namespace Tarnavel;

/// <summary>Where the game is and how it moves between scenes, plus small shared operations.</summary>
public static partial class Utils
{
    public const string MenuScene = "menu";
    public const string PoolScene = "pool";
    public const string TutorialScene = "tutorial";
    public const string LoadingScene = "loadScene";

    public static bool IsMainMenu() => SceneManager.ActiveSceneName == MenuScene;
    public static bool IsPoolLevel() => SceneManager.ActiveSceneName == PoolScene;

    /// <summary>Paused exactly when the time scale is 0 — not while a pause is still fading towards it.</summary>
    public static bool IsPaused() => Time.TimeScale == 0f;

    public static int GetLevelIdx() => SceneManager.ActiveSceneIndex;

    public static bool IsFinalLevel() => SceneManager.ActiveSceneIndex + 1 >= SceneManager.SceneCount;

    public static void LoadMainMenu() => SceneManager.LoadScene(MenuScene);

    /// <summary>Loads the current scene again: by index, or by name for a scene without one.</summary>
    public static void RestartLevel()
    {
        if (SceneManager.ActiveSceneIndex >= 0) SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
        else SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// The scene index of the campaign level after the loaded one, or -1 after the last one and in scenes outside
    /// the campaign (the sandbox, the tutorial, a level file), whose index means nothing to the campaign.
    /// </summary>
    public static int NextLevelIdx()
    {
        int idx = SceneManager.ActiveSceneIndex;
        return idx < 0 || IsFinalLevel() ? -1 : idx + 1;
    }

    /// <summary>
    /// The level a battle's end leads on to: the next one after a victory, the same one after a defeat (the next may
    /// still be locked), and none outside the campaign.
    /// </summary>
    public static int ContinuationLevelIdx(LevelResult result)
    {
        int idx = SceneManager.ActiveSceneIndex;
        if (idx < 0) return -1;
        return result == LevelResult.Defeat ? idx : NextLevelIdx();
    }

    /// <summary>The next campaign level, or the main menu when there is none.</summary>
    public static void LoadNextLevel()
    {
        int next = NextLevelIdx();
        if (next < 0) LoadMainMenu();
        else SceneManager.LoadScene(next);
    }

    public static void LoadTutorial()
    {
        SceneManager.LoadScene(TutorialScene);
        TutorialControllerBase.OnFinished.AddOnce(LoadMainMenu);
    }

    public static bool IsEasyDifficulty() => UserSettings.Instance.Difficulty == DifficultyLevel.Easy;
    public static bool IsSimpleDifficulty() => UserSettings.Instance.Difficulty == DifficultyLevel.Simple;
    public static bool IsNormalDifficulty() => UserSettings.Instance.Difficulty == DifficultyLevel.Normal;
    public static bool IsHardDifficulty() => UserSettings.Instance.Difficulty == DifficultyLevel.Hard;

    /// <summary>Deletes every value of the settings store and saves it.</summary>
    public static void ClearPP()
    {
        SettingsStore.DeleteAll();
        SettingsStore.Save();
    }

    /// <summary>How often the value can be halved before it reaches 0 (0 for 0 and negatives): layer L's mask gives L + 1.</summary>
    public static int GetLayerNumber(int value)
    {
        int n = 0;
        while (value > 0) { value >>= 1; n++; }
        return n;
    }

    /// <summary>The rotation about z that points the transform's x axis at the target, less the shift (degrees).</summary>
    public static Quaternion LookAt2D(Transform transform, Vector3 targetPos, float angleShift)
    {
        var p = transform.Position;
        float angle = MathF.Atan2(targetPos.Y - p.Y, targetPos.X - p.X) * 57.295776f - angleShift;
        return Transform.RotationZ(angle);
    }

    public static Quaternion GetLookRotation(Transform transform, Vector3 targetPos, float rotateSpeed, float angleShift, bool isFixedtTime)
    {
        float d = isFixedtTime ? Time.FixedDeltaTime : Time.FrameDeltaTime;
        return Quaternion.Slerp(transform.Rotation, LookAt2D(transform, targetPos, angleShift), d * rotateSpeed);
    }
}
