/*
 * Registers two menu panels under their names, the achievements list and the toast for a newly
 * earned one, and supplies the code that lays each of them out. Register hands the two builders to
 * a shared panel set and then installs the toast. Each builder receives a scene object, fills it
 * with widgets and stores those that change later in the view component on it. Texts passed as
 * null here are left for the views to fill in.
 */
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;
using Achievement = Tarnavel.SteamWrapper.Achievement;

namespace Tarnavel.UI;

/// <summary>Builds and registers the achievements list of the menu and the toast that announces a new one.</summary>
public static class AchievementsPanels
{
    /// <summary>
    /// The panel size, the column positions and the offsets inside a row are all computed from
    /// this, while the label widths in Row are fixed numbers.
    /// </summary>
    public static readonly Vector2 RowSize = new(420, 66);

    /// <summary>The order of the list: the campaign's milestones, then the feats of a single battle, then the long counts.</summary>
    public static readonly Achievement[] Order =
    {
        Achievement.First_step, Achievement.Continuation, Achievement.Midway, Achievement.Winner, Achievement.Champion,
        Achievement.Strategist, Achievement.Ascetic, Achievement.Untouchable, Achievement.Aggressor, Achievement.Lone_warrior,
        Achievement.Overlord, Achievement.Dominator, Achievement.Invader, Achievement.Conqueror,
    };

    public static void Register()
    {
        Add(AchievementsPanelView.PanelName, BuildList);
        Add(AchievementToast.PanelName, BuildToast);
        AchievementToast.Install();
    }

    private static readonly PanelSet Set = new();

    private static void Add(string name, Action<SceneObject> build) => Set.Add(name, build);

    private static void BuildList(SceneObject o)
    {
        var view = EvolutionPanels.ModalRoot<AchievementsPanelView>(o);
        var all = Order;
        // Rounds up, so with an odd count the left column takes the extra row. The 14 entries give
        // 7 per column and a panel of 900 by 674; a 15th would give 8 and add 72 to the height.
        int perColumn = (all.Length + 1) / 2;
        var size = new Vector2(RowSize.X * 2 + 60, perColumn * (RowSize.Y + 6) + 170);
        o.AddComponent<FitToScreen>().Size = size + new Vector2(30, 30);
        var p = MenuWidgets.Panel(o, "Panel", size, 0).GameObject;
        float top = size.Y / 2f;
        MenuWidgets.Label(p, "Title", "Achievements", 32, new Vector2(500, 44), 2, new Vector2(0, top - 36)).Color = MenuStyle.TitleColor;
        view.Summary = MenuWidgets.Label(p, "Summary", null, 17, new Vector2(500, 24), 2, new Vector2(0, top - 70));
        view.Summary.Color = MenuStyle.GoldColor;
        for (int i = 0; i < all.Length; i++)
        {
            // Fills the left column from top to bottom, then the right. Index 9 gives column 1,
            // row 2, centred at x 220 and y 337 - 120 - 144 = 73.
            int col = i / perColumn, row = i % perColumn;
            var at = new Vector2((col == 0 ? -1 : 1) * (RowSize.X / 2f + 10f), top - 120 - row * (RowSize.Y + 6));
            view.Rows.Add(Row(p, all[i], at));
        }
        view.BackBtn = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 48), 2, new Vector2(0, -top + 36), MenuStyle.Kind.Plain, MenuStyle.IconUp);
    }

    private static AchievementsPanelView.Row Row(SceneObject parent, Achievement a, Vector2 at)
    {
        var back = MenuWidgets.Panel(parent, a.ToString(), RowSize, 1, at, MenuStyle.PanelInner);
        back.TakesInput = false;
        var b = back.GameObject;
        var row = new AchievementsPanelView.Row { Achievement = a, Back = back };
        row.Icon = MenuWidgets.Sprite(b, "Icon", MenuStyle.IconLock, new Vector2(30), 2, new Vector2(-RowSize.X / 2f + 28, 0));
        // Labels are placed by their centre, so 56 plus half the width puts the left edge 56 in
        // from the row's edge. The condition below uses 170 for its width of 340 and so lines up
        // with the title.
        row.Title = MenuWidgets.Label(b, "Title", Achievements.TitleKey(a), 18, new Vector2(230, 24), 2, new Vector2(-RowSize.X / 2f + 56 + 115, 17));
        row.Title.Alignment = UITextAlignment.Left;
        // Room for two lines: the longer conditions take both in most languages.
        row.Condition = MenuWidgets.Label(b, "Condition", Achievements.ConditionKey(a), 13, new Vector2(340, 34), 2, new Vector2(-RowSize.X / 2f + 56 + 170, -11));
        row.Condition.Alignment = UITextAlignment.Left;
        row.Condition.Color = MenuStyle.MutedColor;
        row.State = MenuWidgets.Label(b, "State", null, 14, new Vector2(90, 22), 2, new Vector2(RowSize.X / 2f - 54, 17));
        row.State.Alignment = UITextAlignment.Right;
        return row;
    }

    private static void BuildToast(SceneObject o)
    {
        MenuStyle.Register();
        o.Layer = MenuWidgets.Layer;
        o.AddComponent<UIPanel>().Depth = MenuPanels.TopDepth + 20;
        // High enough to clear the top of the end dialogs it often comes with.
        var anchor = MenuWidgets.Anchored(o, "Top", UIPivot.Top, new Vector2(0, -38));
        var toast = o.AddComponent<AchievementToast>();
        var box = MenuWidgets.Panel(anchor, "Box", new Vector2(360, 56), 0, default, MenuStyle.Tooltip);
        box.TakesInput = false;
        var slide = box.GameObject.AddComponent<TweenPosition>();
        // Starts disabled, so the box does not slide in until the tween is started. It ignores the
        // time scale because an end dialog freezes time while it is up, and the toast can appear
        // along with one.
        slide.From = new Vector3(0, 70, 0); slide.To = Vector3.Zero; slide.Duration = 0.35f; slide.Ease = Ease.CubicOut; slide.IgnoreTimeScale = true; slide.Enabled = false;
        // The fade sits on the whole toast object while the slide moves only the box, so the
        // anchor that fixes its place on the screen stays still.
        var fade = MenuWidgets.FadeIn(o, 0.3f);
        var star = MenuWidgets.Sprite(box.GameObject, "Star", MenuStyle.IconStar, new Vector2(34), 2, new Vector2(-180 + 34, 0));
        star.Color = MenuStyle.GoldColor;
        var head = MenuWidgets.Label(box.GameObject, "Caption", "AchievementEarned", 14, new Vector2(270, 20), 2, new Vector2(24, 12));
        head.Color = MenuStyle.GoldColor;
        toast.Title = MenuWidgets.Label(box.GameObject, "Title", null, 20, new Vector2(270, 28), 2, new Vector2(24, -9));
        toast.Title.Color = MenuStyle.TitleColor;
        toast.Slide = slide;
        toast.Fade = fade;
    }
}
