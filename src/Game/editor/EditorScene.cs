/*
 * Builds the level editor's scene from code: camera, sound, the field view and a UI whose widgets
 * are created here and handed to one LevelEditorView. Registering the scene only stores Build
 * under its name; Build then takes the level from EditorSession.Current and gives the same
 * instance to the field view and the panel view. Each helper lays out one region, wires its clicks
 * and stores in the view the widgets it keeps, so the view must exist before the helpers run.
 * Regions are sized from shared constants, so a change to one shifts its neighbours.
 */
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel;

/// <summary>The level editor's scene, made in code: the field's camera, the picture of the level, the editor's panels.</summary>
public static class EditorScene
{
    /// <summary>
    /// EditorSession loads this name to come back from a battle and compares it with the active
    /// scene's name before adding to a run's report.
    /// </summary>
    public const string Name = "editor";

    /// <summary>Room the panels take at the screen's edges, in UI units (720 to the screen's height).</summary>
    public const float PaletteWidth = 196f, PanelWidth = 292f, BarHeight = 58f, StatusHeight = 32f;

    /// <summary>
    /// Gap between the screen's sides and the outermost buttons and panels.
    /// </summary>
    private const float Edge = 6f;
    /// <summary>
    /// The value panel is filled by this count: 18 rows of 20 units end just where the checks text
    /// starts, and the proof text follows directly below that. Another row would push the checks
    /// down into the proof.
    /// </summary>
    private const int RowCount = 18;

    /// <summary>
    /// The check for an existing registration lets this be called repeatedly without registering
    /// the name twice.
    /// </summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(Name)) SceneManager.RegisterNamedScene(Name, Build);
    }

    public static void Build()
    {
        BattleContent.Register();
        CampaignLook.Register();
        var cam = MenuUI.WorldCamera(60f, CampaignLook.Ground(0), CampaignLook.TissueTint(0));
        cam.BackdropTile = 48f;
        SceneBuilder.AddSoundPlayer();
        SceneBuilder.AddMusic();

        // Current creates an empty level when none is open and otherwise returns the session's
        // editor, so undo history and selection survive a trip to a battle and back.
        var editor = EditorSession.Current;
        var fieldObject = new SceneObject("Editor field");
        var field = fieldObject.AddComponent<EditorFieldView>();
        field.Editor = editor;
        field.Camera = cam;

        var ui = MenuUI.Build("Editor UI");
        var view = ui.Root.GameObject.AddComponent<LevelEditorView>();
        view.Editor = editor;
        view.Camera = cam;
        view.Field = field;
        BuildBar(ui.Controls, view);
        BuildPalette(ui.Controls, view);
        BuildPanel(ui.Controls, view);
        BuildStatus(ui.Controls, view);
        BuildConfirm(ui.Dialogs, view);
    }

    private static void BuildBar(SceneObject parent, LevelEditorView view)
    {
        var back = MenuWidgets.Anchored(parent, "Bar band", UIPivot.Top, new Vector2(0, -BarHeight / 2f));
        MenuWidgets.Sprite(back, "Band", MenuStyle.Shade, new Vector2(8000, BarHeight), 0).Alpha = 0.7f;
        var left = MenuWidgets.Anchored(parent, "Bar left", UIPivot.TopLeft, new Vector2(Edge, -BarHeight / 2f));
        var size = new Vector2(100, 42);
        // Buttons are placed by their centres, so the cursor starts half a button in: centres fall
        // at 50, 156, 262 and so on, which leaves 6 units between faces.
        float x = size.X / 2f;
        // Places one button at the cursor, then moves the cursor by the step through the ref
        // parameter, so the order of calls is the order on screen.
        UIButton Add(SceneObject p, string name, string key, MenuStyle.Kind kind, Action click, ref float at, float step)
        {
            var b = MenuWidgets.Button(p, name, key, size, 1, new Vector2(at, 0), kind, null, 16);
            b.ClickList.Add(click);
            at += step;
            return b;
        }
        Add(left, "Menu", "EditorMenu", MenuStyle.Kind.Plain, view.OnMenu, ref x, size.X + 6);
        Add(left, "New", "EditorNew", MenuStyle.Kind.Plain, view.OnNew, ref x, size.X + 6);
        view.SaveBtn = Add(left, "Save", "EditorSave", MenuStyle.Kind.Plain, view.OnSave, ref x, size.X + 6);
        view.PlayBtn = Add(left, "Play", "EditorPlay", MenuStyle.Kind.Accent, view.OnPlay, ref x, size.X + 6);
        view.ProveBtn = Add(left, "Prove", "EditorProve", MenuStyle.Kind.Plain, view.OnProve, ref x, size.X + 6);

        var right = MenuWidgets.Anchored(parent, "Bar right", UIPivot.TopRight, new Vector2(-Edge, -BarHeight / 2f));
        // Mirrors the left group: the cursor starts at -50 and the step is negative, so Grid sits
        // outermost, with Redo and then Undo to its left.
        float rx = -size.X / 2f;
        view.GridBtn = Add(right, "Grid", "EditorGridOn", MenuStyle.Kind.Plain, view.ToggleGrid, ref rx, -(size.X + 6));
        // The lambda reads view.Editor at the moment of the click, so it acts on whichever editor
        // the view holds then.
        view.RedoBtn = Add(right, "Redo", "EditorRedo", MenuStyle.Kind.Plain, () => view.Editor.Redo(), ref rx, -(size.X + 6));
        view.UndoBtn = Add(right, "Undo", "EditorUndo", MenuStyle.Kind.Plain, () => view.Editor.Undo(), ref rx, -(size.X + 6));

        // The level's name between the two groups: a click on it types a new one.
        var middle = MenuWidgets.Anchored(parent, "Bar title", UIPivot.Top, new Vector2(106, -BarHeight / 2f));
        // On a 1280-wide screen the left group ends at 530 and the right one starts at 962; the
        // anchor's offset of 106 puts the title at 746, the middle of that gap.
        var name = MenuWidgets.Button(middle, "Name", null, new Vector2(290, 40), 1, default, MenuStyle.Kind.Plain, null, 19);
        name.NormalSprite = MenuStyle.PanelInner;
        name.ClickList.Add(view.StartNaming);
        view.Title = MenuWidgets.LabelOf(name)!;
        view.Title.Size = new Vector2(276, 30);
    }

    private static void BuildPalette(SceneObject parent, LevelEditorView view)
    {
        // 720 - 58 - 32 - 8 = 622, so the panel runs from the bar's lower edge to 8 units above
        // the status line.
        float height = 720f - BarHeight - StatusHeight - 8f;
        var anchor = MenuWidgets.Anchored(parent, "Palette", UIPivot.TopLeft, new Vector2(Edge + PaletteWidth / 2f - 4, -BarHeight - height / 2f));
        var panel = MenuWidgets.Panel(anchor, "Back", new Vector2(PaletteWidth - 8, height), 0).GameObject;
        float top = height / 2f;
        MenuWidgets.Label(panel, "Title", "EditorPalette", 18, new Vector2(170, 24), 2, new Vector2(0, top - 22)).Color = MenuStyle.GoldColor;
        // From 261 the 18 entries step down by 30, plus 5 for each of three dividers, so the last
        // centre is at -264 and the panel ends at -311. There is room for one more button before
        // they run out of the panel.
        float y = top - 50;
        string? group = null;
        foreach (var entry in EditorPalette.Entries)
        {
            // A divider goes wherever the group differs from the previous entry's, so entries of
            // one group must stay adjacent in EditorPalette.Entries or the group is split.
            if (group != null && entry.Group != group)
            {
                MenuWidgets.Sprite(panel, "Divider", MenuStyle.Divider, new Vector2(160, 2), 1, new Vector2(0, y + 12));
                y -= 5;
            }
            group = entry.Group;
            var b = MenuWidgets.Button(panel, entry.Key, entry.Key, new Vector2(172, 27), 1, new Vector2(0, y), MenuStyle.Kind.Plain, null, 14);
            var e = entry;
            b.ClickList.Add(() => view.SetTool(e));
            // Keeps each button with its entry, so the view can tell which button belongs to which
            // tool.
            view.PaletteButtons.Add((b, entry));
            y -= 30;
        }
    }

    private static void BuildPanel(SceneObject parent, LevelEditorView view)
    {
        float height = 720f - BarHeight - StatusHeight - 8f;
        float w = PanelWidth - 8;
        var anchor = MenuWidgets.Anchored(parent, "Values", UIPivot.TopRight, new Vector2(-Edge - w / 2f, -BarHeight - height / 2f));
        var panel = MenuWidgets.Panel(anchor, "Back", new Vector2(w, height), 0).GameObject;
        float top = height / 2f;
        view.SelectionTitle = MenuWidgets.Label(panel, "Selection", null, 17, new Vector2(w - 30, 24), 2, new Vector2(0, top - 20));
        view.SelectionTitle.Color = MenuStyle.GoldColor;

        // What can be done with the selection.
        var actions = new (string Name, string Key, Action Click)[]
        {
            ("Copy", "EditorCopy", view.Copy), ("Paste", "EditorPaste", () => view.Editor.Paste()), ("Delete", "EditorDelete", () => view.Editor.Delete()),
            ("Mirror LR", "EditorMirrorX", () => view.Editor.Mirror(true, keepOriginal: true)), ("Mirror TB", "EditorMirrorY", () => view.Editor.Mirror(false, keepOriginal: true)),
        };
        // Two rows, three then two, so that every language's words fit at a readable size.
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            int inRow = i < 3 ? 3 : 2, at = i < 3 ? i : i - 3;
            // With w = 284 a row shares 258 units: three buttons get 86 each, centred at -86, 0
            // and 86; two get 129 each, centred at -64.5 and 64.5.
            float bw = (w - 26) / inRow;
            var b = Small(panel, a.Name, a.Key, new Vector2(bw - 4, 27), new Vector2(-w / 2f + 13 + bw * (at + 0.5f), top - 48 - (i < 3 ? 0 : 30)), 13);
            b.ClickList.Add(a.Click);
            // Buttons are matched to the view's fields by index, so reordering the actions array
            // means reordering these cases too.
            switch (i)
            {
                case 0: view.CopyBtn = b; break;
                case 1: view.PasteBtn = b; break;
                case 2: view.DeleteBtn = b; break;
                case 3: view.MirrorXBtn = b; break;
                default: view.MirrorYBtn = b; break;
            }
        }

        float rowTop = top - 104;
        const float rowHeight = 20f;
        for (int i = 0; i < RowCount; i++)
        {
            // Rows are created once with empty name and value labels; their texts are not set
            // here.
            var row = MenuWidgets.Node(panel, "Row " + i, new Vector2(0, rowTop - i * rowHeight));
            var r = new LevelEditorView.Row { Root = row };
            r.Name = MenuWidgets.Label(row, "Name", null, 14, new Vector2(118, rowHeight - 2), 2, new Vector2(-w / 2f + 14 + 59, 0));
            r.Name.Alignment = UITextAlignment.Left;
            r.Name.Color = MenuStyle.MutedColor;
            r.Value = MenuWidgets.Label(row, "Value", null, 14, new Vector2(106, rowHeight - 2), 2, new Vector2(w / 2f - 68 - 53, 0));
            r.Value.Alignment = UITextAlignment.Right;
            r.Minus = Small(row, "Minus", null, new Vector2(26, rowHeight - 1), new Vector2(w / 2f - 50, 0), 16);
            MenuWidgets.LabelOf(r.Minus)!.Text = "−";
            r.Plus = Small(row, "Plus", null, new Vector2(26, rowHeight - 1), new Vector2(w / 2f - 22, 0), 16);
            MenuWidgets.LabelOf(r.Plus)!.Text = "+";
            view.Rows.Add(r);
        }

        // Here top is 311 and rowTop 207, so this gives 207 - 360 - 2 = -155. The checks label
        // then covers -159 to -239, and the proof label begins at -239.
        float checksTop = rowTop - RowCount * rowHeight - 2;
        MenuWidgets.Sprite(panel, "Divider", MenuStyle.Divider, new Vector2(w - 30, 2), 1, new Vector2(0, checksTop + 6));
        view.Checks = MenuWidgets.Label(panel, "Checks", null, 13, new Vector2(w - 28, 80), 2, new Vector2(0, checksTop - 44));
        view.Checks.Alignment = UITextAlignment.Left;
        view.Checks.Overflow = UILabelOverflow.ClampContent;

        float proofY = -top + 40;
        view.ProofLabel = MenuWidgets.Label(panel, "Proof", null, 13, new Vector2(w - 28, 48), 2, new Vector2(0, proofY + 8));
        view.ProofLabel.Alignment = UITextAlignment.Left;
        // The bar's full length, equal to the track's width; the bar itself starts at width 0.
        view.ProofBarWidth = w - 28;
        var track = MenuWidgets.Sprite(panel, "Proof track", MenuStyle.Divider, new Vector2(w - 28, 6), 1, new Vector2(0, proofY - 24));
        track.Alpha = 0.8f;
        LevelThumbnail.Register();
        view.ProofBar = MenuWidgets.Sprite(panel, "Proof bar", LevelThumbnail.White, new Vector2(0, 6), 2, new Vector2(-(w - 28) / 2f, proofY - 24));
        // With the pivot on the left and the position at the track's left end, a wider bar grows
        // rightwards along the track instead of spreading from its middle.
        view.ProofBar.Pivot = UIPivot.Left;
    }

    /// <summary>A small button whose text takes the whole face.</summary>
    private static UIButton Small(SceneObject parent, string name, string? key, Vector2 size, Vector2 at, int fontSize)
    {
        // The key may be null, as for the rows' plus and minus, whose signs are set afterwards;
        // the label must exist even then, because its size is set next.
        var b = MenuWidgets.Button(parent, name, key, size, 1, at, MenuStyle.Kind.Plain, null, fontSize);
        MenuWidgets.LabelOf(b)!.Size = size - new Vector2(6, 4);
        return b;
    }

    private static void BuildStatus(SceneObject parent, LevelEditorView view)
    {
        // Half the band's height above the bottom edge puts the band flush with it; its width of
        // 8000 is meant to outreach any usual screen.
        var anchor = MenuWidgets.Anchored(parent, "Status", UIPivot.Bottom, new Vector2(0, StatusHeight / 2f));
        // A dark band under the line, so that it reads over the field when the view is moved under it.
        var band = MenuWidgets.Sprite(anchor, "Band", MenuStyle.Shade, new Vector2(8000, StatusHeight), 0);
        band.Alpha = 0.7f;
        view.Status = MenuWidgets.Label(anchor, "Text", null, 14, new Vector2(1100, StatusHeight - 6), 2);
        view.Status.Color = MenuStyle.TextColor;
    }

    /// <summary>
    /// Goes under the UI's dialogs node rather than its controls. The dialog is built complete and
    /// then deactivated, so it stays hidden until something activates its node.
    /// </summary>
    private static void BuildConfirm(SceneObject parent, LevelEditorView view)
    {
        var o = MenuWidgets.Node(parent, "Confirm");
        MenuWidgets.Shield(o);
        MenuWidgets.Sprite(o, "Dim", MenuStyle.Shade, new Vector2(8000, 8000), 0).Alpha = 0.55f;
        var panel = MenuWidgets.Panel(o, "Panel", new Vector2(420, 170), 1).GameObject;
        view.ConfirmQuestion = MenuWidgets.Label(panel, "Question", "EditorLeaveUnsaved", 19, new Vector2(370, 60), 3, new Vector2(0, 32));
        var confirm = o.AddComponent<ConfirmDialogView>();
        confirm.AcceptBtn = MenuWidgets.Button(panel, "Yes", "Yes", new Vector2(160, 48), 3, new Vector2(-90, -42), MenuStyle.Kind.Danger, MenuStyle.IconCheck);
        confirm.DeclineBtn = MenuWidgets.Button(panel, "No", "No", new Vector2(160, 48), 3, new Vector2(90, -42), MenuStyle.Kind.Plain, MenuStyle.IconClose);
        view.Confirm = confirm;
        o.SetActive(false);
    }
}
