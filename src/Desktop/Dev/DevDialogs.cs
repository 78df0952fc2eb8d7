using Tarnavel.UI;

namespace Tarnavel.Desktop.Dev;

/// <summary>
/// "window-dialog-NAME" is level 1 with the dialog panel NAME opened over it after a moment (LevelEndPanel,
/// GameEndPanel, RecommendPanel, ResetDialogPanel, MobilePoolDialogPanel, MobileEvolutionPanel …), for looking
/// at panels that a short script cannot reach. The level-end panel comes at the real end of a battle won four
/// seconds in ("window-dialog-Defeat": lost), so its plot has a battle to show. No tutorial or tip shows in them.
/// </summary>
public static class DevDialogs
{
    public const string Prefix = "window-dialog-";

    public static bool TryRegister(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        bool defeat = name == Prefix + "Defeat";
        if (!defeat && !Enum.TryParse<GUIElements>(name[Prefix.Length..], out var _)) return false;
        var gui = defeat ? GUIElements.LevelEndPanel : Enum.Parse<GUIElements>(name[Prefix.Length..]);
        string level = Path.Combine(SceneCatalog.LevelsFolder, "level1.json");
        SceneManager.RegisterPreparedScene(name, () =>
        {
            var build = SceneCatalog.PrepareFile(level, battle: true);
            return () =>
            {
                build();
                var opener = new SceneObject("Dialog opener").AddComponent<Opener>();
                opener.Gui = gui;
                opener.Defeat = defeat;
            };
        });
        return true;
    }

    private sealed class Opener : Component
    {
        public GUIElements Gui;
        public bool Defeat;
        private int _frames;

        // The panels are what is looked at: the first battle's tutorial and tips would stand in front of them
        // (the tutorial comes five seconds in, after the end dialog's battle is won). Kept in memory only.
        protected override void Start()
        {
            UserSettings.Instance.TutorShown = true;
            UserSettings.Instance.SkipSingleTutors();
        }

        protected override void Update()
        {
            if (Gui == GUIElements.LevelEndPanel)
            {
                // The real end: the battle master plays its end sequence and opens the dialog itself.
                if (++_frames == 240 && GameMaster.Instance is { } gm)
                {
                    if (Defeat) gm.StartLoose();
                    else gm.StartWin();
                }
                return;
            }
            if (++_frames != 20) return;
            // The evolution screen of a fresh data directory shows the debug filler's 96 runes.
            if (Gui == GUIElements.MobileEvolutionPanel && UserSettings.Instance.RunesTotal == 0) Utils.AddRunes();
            var o = DialogsManager.Show(Gui);
            if (o == null) return;
            o.GetComponent<LevelEndPanel>()?.Show(LevelResult.Victory);
            o.GetComponent<GameEndDialog>()?.Show();
            o.GetComponent<ResetProgressDialog>()?.Show();
            o.GetComponent<PoolDialog>()?.Initialize(null);
            o.GetComponent<ComingNextMenu>()?.Initialize(null);
            o.GetComponent<EvolutionPanelView>()?.Initialize(null, -1);
            if (o.GetComponent<FoldedDialog>() is { } folded && MainPanelView.Instance?.PauseBtn is { } b) folded.Show(b.Transform, 0f);
        }
    }
}
