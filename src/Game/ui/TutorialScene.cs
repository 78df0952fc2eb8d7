using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The scene "tutorial": a small, calm battle where the slides at the side ask for each thing in turn — select,
/// send, conquer, upgrade, boost, attack — and go on once it has been done. The battle does not end by itself;
/// the show's end returns to the menu.
/// </summary>
public static class TutorialScene
{
    private const string Field = """
        { "camera": { "size": 52, "position": [35, 0] }, "wall": { "size": [108, 74] }, "battle": { "winTime": 5, "customEnd": true },
          "objects": [
            { "template": "AI", "userId": 3, "strategy": "Defensive" },
            { "template": "Sphere", "name": "You", "position": [-38, -4], "owner": 1, "level": 2, "prespawned": 12 },
            { "template": "Sphere", "name": "Nobody 1", "position": [-16, 18], "owner": 0 },
            { "template": "Sphere", "name": "Nobody 2", "position": [-12, -20], "owner": 0 },
            { "template": "Sphere", "name": "Nobody 3", "position": [8, 4], "owner": 0, "level": 2 },
            { "template": "Sphere", "name": "Rival", "position": [34, -8], "owner": 3, "level": 1, "prespawned": 4 }
          ] }
        """;

    public static void Build()
    {
        var scene = SceneFileLoader.Parse(Field, "tutorial.json", Utils.TutorialScene);
        SceneBuilder.Build(scene);
        if (BattleHud.Instance is not { } hud) return;
        // The small field needs no camera moves; the slides take the right of the screen.
        hud.ZoomInButton.Transform.Parent?.SceneObject.SetActive(false);
        BuildShow(hud.Root.GameObject);
    }

    /// <summary>The slide show, docked at the right of the screen.</summary>
    public static SceneTutorialController BuildShow(SceneObject root)
    {
        var anchor = MenuWidgets.Anchored(root, "Tutorial", UIPivot.Right, new Vector2(-250, 0));
        var o = MenuWidgets.Layered(anchor, "Tutorial show", 8);
        var show = o.AddComponent<SceneTutorialController>();
        var size = new Vector2(416, 234);
        var p = MenuWidgets.Panel(o, "Panel", new Vector2(size.X + 40, 530), 0).GameObject;
        show.MajorLabel = MenuPanels.Title(p, TutorialControllerBase.MajorKey + "0", size.X, 235, 2);
        show.MajorLabel.FontSize = 26;
        show.MainTexture = TutorialPanels.Picture(p, size, new Vector2(0, 97), 1, show.SwitchDuration, () => { });
        show.MinorLabel = MenuPanels.Text(p, TutorialControllerBase.MinorKey + "0", size.X, 100, -84, 2);
        show.MinorLabel.FontSize = 18;
        show.TaskLabel = MenuWidgets.Label(p, "Task", SceneTutorialController.TryKey, 19, new Vector2(size.X, 28), 3, new Vector2(0, -152));
        show.TaskLabel.Overflow = UILabelOverflow.ShrinkContent;
        show.TaskSource = TutorialLesson.TaskFor;
        show.ProcessSpecial = false;
        var next = MenuWidgets.Button(p, "Next", "Next", new Vector2(190, 50), 2, new Vector2(108, -212), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        next.ClickList.Add(show.OnClick);
        show.NextBtn = next;
        var back = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 50), 2, new Vector2(-108, -212), MenuStyle.Kind.Plain, MenuStyle.IconUp);
        back.ClickList.Add(show.Back);
        show.BackBtn = back;
        // The lesson's end leaves for the menu.
        show.LastKey = "MainMenu";
        show.Slides = TutorialSlides.Lesson;
        return show;
    }
}
