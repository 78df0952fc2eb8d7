using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The scene "tutorial": a small, calm battle to try things on while the slides explain them at the side. The
/// battle does not end by itself; the show's end returns to the menu.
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
        var anchor = MenuWidgets.Anchored(root, "Tutorial", UIPivot.Right, new Vector2(-250, 26));
        var o = MenuWidgets.Layered(anchor, "Tutorial show", 8);
        var show = o.AddComponent<SceneTutorialController>();
        var size = new Vector2(416, 234);
        var p = MenuWidgets.Panel(o, "Panel", new Vector2(size.X + 40, 480), 0).GameObject;
        show.MajorLabel = MenuPanels.Title(p, TutorialControllerBase.MajorKey + "0", size.X, 210, 2);
        show.MajorLabel.FontSize = 26;
        show.MainTexture = TutorialPanels.Picture(p, size, new Vector2(0, 72), 1, show.SwitchDuration, () => { });
        show.MinorLabel = MenuPanels.Text(p, TutorialControllerBase.MinorKey + "0", size.X, 84, -100, 2);
        show.MinorLabel.FontSize = 18;
        show.EvolutionLabel = MenuWidgets.Label(p, "Evolution caption", "CombineRune", 20, new Vector2(200, 28), 3, new Vector2(0, -152));
        show.EvolutionLabel.Color = MenuStyle.GoldColor;
        show.ProcessSpecial = TutorialSlides.Evolution.Length > 0;
        // The caption follows the evolution slides wherever they stand in the show.
        show.EvolutionSlideStart = Array.IndexOf(TutorialSlides.Full, TutorialSlides.Evolution[0]);
        show.EvolutionSlideEnd = Array.IndexOf(TutorialSlides.Full, TutorialSlides.Evolution[^1]);
        var next = MenuWidgets.Button(p, "Next", "Next", new Vector2(190, 50), 2, new Vector2(0, -200), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        next.ClickList.Add(show.OnClick);
        show.Slides = TutorialSlides.Full;
        return show;
    }
}
