namespace Tarnavel.UI;

/// <summary>The dialog panels; a panel's resource path is <see cref="BaseDialogManager.PathPrefix"/> + the value's name.</summary>
public enum GUIElements
{
    YesNoPanel = 0,
    OptionsPanel = 1,
    TutorialPanel = 2,
    LevelEndPanel = 3,
    GameEndPanel = 4,
    EvolutionPanel = 5,
    PoolDialogPanel = 6,
    ResetDialogPanel = 7,
    IngameTutorialPanel = 8,
    FoldedTutorialPanel = 9,
    RecommendPanel = 10,
    MobileOptionsPanel = 11,
    MobileEvolutionPanel = 13,
    MobileIngameTutorialPanel = 14,
    MobileFoldedTutorialPanel = 15,
    MobilePoolDialogPanel = 16,
}
