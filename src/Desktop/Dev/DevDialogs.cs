using Tarnavel.UI;

namespace Tarnavel.Desktop.Dev;

/// <summary>
/// "window-dialog-NAME" is level 1 with the dialog panel NAME opened over it after a moment (LevelEndPanel,
/// GameEndPanel, RecommendPanel, ResetDialogPanel, MobilePoolDialogPanel, MobileEvolutionPanel …), for looking
/// at panels that a short script cannot reach.
/// </summary>
public static class DevDialogs
{
    public const string Prefix = "window-dialog-";

    public static bool TryRegister(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !Enum.TryParse<GUIElements>(name[Prefix.Length..], out var gui)) return false;
        string level = Path.Combine(SceneCatalog.LevelsFolder, "level1.json");
        SceneManager.RegisterPreparedScene(name, () =>
        {
            var build = SceneCatalog.PrepareFile(level, battle: true);
            return () =>
            {
                build();
                new SceneObject("Dialog opener").AddComponent<Opener>().Gui = gui;
            };
        });
        return true;
    }

    private sealed class Opener : Component
    {
        public GUIElements Gui;
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 20) return;
            var o = DialogsManager.Show(Gui);
            if (o == null) return;
            o.GetComponent<LevelEndPanel>()?.Show(LevelResult.Victory);
            o.GetComponent<ResetProgressDialog>()?.Show();
            o.GetComponent<PoolDialog>()?.Initialize(null);
            o.GetComponent<ComingNextMenu>()?.Initialize(null);
            if (o.GetComponent<FoldedDialog>() is { } folded && MainPanelView.Instance?.PauseBtn is { } b) folded.Show(b.Transform, 0f);
        }
    }
}
