using System.Text.Json.Nodes;

namespace Tarnavel.UI;

/// <summary>What a run's report says about the menus: the open dialog and, in the menu, every level of the map.</summary>
public static class MenuReport
{
    /// <summary>Adds "dialog" (the open menu's name or null) and, in the menu, "levels" with each level's state and screen place.</summary>
    public static void AddTo(JsonObject report)
    {
        var open = OpenMenu();
        report["dialog"] = open?.GetType().Name;
        var sub = open is BaseMenu { CurrentDialog: { Exists: true } d } ? d : null;
        if (sub != null) report["subDialog"] = sub.GetType().Name;
        if (open != null) report["buttons"] = Buttons(open, sub);
        if (open is CustomLevelsPage page) report["customLevels"] = new JsonArray(page.Entries.Select(e => (JsonNode)e.Name!).ToArray());
        EditorSession.AddTo(report);
        if (!Utils.IsMainMenu()) return;
        var levels = new JsonArray();
        foreach (var s in SceneManager.FindObjectsOfType<MenuSphere>(true).OrderBy(s => s.LevelIndex))
        {
            var screen = GameRunner.ScreenFromTopLeft(s.Transform.Position);
            var entry = new JsonObject
            {
                ["number"] = s.LevelIndex,
                ["state"] = s.State,
                ["shown"] = s.GameObject.ActiveInHierarchy,
                ["screen"] = new JsonArray(Math.Round(screen.X, 1), Math.Round(screen.Y, 1)),
            };
            levels.Add(entry);
        }
        report["levels"] = levels;
        report["page"] = MainPanelView.CurrentLevelPage;
    }

    /// <summary>The buttons of the open dialog and its sub-dialog: name, centre on screen (from the window's top-left), enabled.</summary>
    private static JsonArray Buttons(BaseAnimatedDialog open, BaseAnimatedDialog? sub)
    {
        var list = new JsonArray();
        foreach (var dialog in sub == null ? new[] { open } : new[] { open, sub })
        {
            foreach (var b in dialog.GetComponentsInChildren<Platform.UI.UIButton>())
            {
                var target = b.Target;
                if (target == null || !b.GameObject.ActiveInHierarchy) continue;
                var c = target.ScreenRect.Center;
                list.Add(new JsonObject
                {
                    ["name"] = b.Name,
                    ["screen"] = new JsonArray(Math.Round(c.X, 1), Math.Round(Platform.Input.InputState.ScreenSize.Y - c.Y, 1)),
                    ["enabled"] = b.IsEnabled,
                });
            }
        }
        return list;
    }

    /// <summary>The menu or dialog that is up (shown and not closing), the last opened first.</summary>
    public static BaseAnimatedDialog? OpenMenu()
    {
        BaseAnimatedDialog? best = null;
        foreach (var d in SceneManager.FindObjectsOfType<BaseAnimatedDialog>())
        {
            if (d is FoldedDialog || !d.GameObject.ActiveInHierarchy || !d.Enabled) continue;
            var pos = d.PosTween ?? d.GetComponent<Platform.Tweening.TweenPosition>();
            if (pos != null && !pos.IsForward) continue;
            best = d;
        }
        return best;
    }
}
