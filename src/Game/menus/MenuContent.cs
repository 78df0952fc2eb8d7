using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Registers what the menus need: the start, loading and menu scenes, the dialog panels, the splash manager, the links.</summary>
public static class MenuContent
{
    public static void Register()
    {
        MenuStyle.Register();
        CampaignLook.Register();
        // Panels registered first win over the stand-ins of the menus: the evolution screen, the end-of-battle
        // dialogs, the achievements, the tutorial.
        EvolutionPanels.Register();
        EndPanels.Register();
        AchievementsPanels.Register();
        CustomLevelsPanels.Register();
        FriendsPanels.Register();
        TutorialPanels.Register();
        MenuPanels.Register();
        SplashTemplates.Register();
        LinkData.Load();
        SceneCatalog.StartBuilder = MenuScenes.BuildStart;
        if (!SceneManager.IsRegistered(Utils.LoadingScene)) SceneManager.RegisterNamedScene(Utils.LoadingScene, MenuScenes.BuildLoading);
        if (!SceneManager.IsRegistered(Utils.MenuScene)) SceneManager.RegisterNamedScene(Utils.MenuScene, MenuScenes.BuildMenu);
        EditorScene.Register();
        // Menus and dialogs switch the battle's input off while they are up.
        MouseController.InputEnabledSource = () => MenuManager.InputEnabled;
        MenuManager.LevelProblem = LevelProblem;
    }

    /// <summary>What the player is told when a chosen level cannot be played; null when it can.</summary>
    public static string? LevelProblem(string levelName)
    {
        string? problem = SceneCatalog.Problem(levelName);
        if (problem == null) return null;
        string number = levelName.StartsWith("level", StringComparison.Ordinal) ? levelName[5..] : levelName;
        if (!SceneManager.IsRegistered(levelName)) return Localization.Format("LevelMissing", number);
        Log.Error($"Level {number} cannot be loaded: {problem}");
        return Localization.Format("LevelBroken", number);
    }
}
