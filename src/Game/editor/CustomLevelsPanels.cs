/*
 * Lays out the widgets of the custom levels page, which CustomLevelsPage then fills and runs.
 * Register files Build under the page's panel name; Build makes the frame, six card slots, the
 * paging buttons and a hidden delete question, and hands them to the view's fields. No click
 * handler is set here: the page's Initialize, Fill and AskDelete do that, so each widget must
 * reach its field to work.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Builds and registers the menu's page of custom levels.</summary>
public static class CustomLevelsPanels
{
    public static readonly Vector2 CardSize = new(450, 150);

    private static readonly PanelSet Set = new();

    public static void Register()
    {
        LevelThumbnail.Register();
        Set.Add(CustomLevelsPage.PanelName, Build);
    }

    private static void Build(SceneObject o)
    {
        var view = EvolutionPanels.ModalRoot<CustomLevelsPage>(o);
        // Width is two cards and 50 units of gaps; height is three rows of 160 and 176 for the
        // heading and the button row, so 950 by 656. The 3 is written out: raising PerPage above
        // six needs it changed too, or the new rows run over the buttons.
        var size = new Vector2(CardSize.X * 2 + 50, 3 * (CardSize.Y + 10) + 176);
        o.AddComponent<FitToScreen>().Size = size + new Vector2(30, 30);
        var p = MenuWidgets.Panel(o, "Panel", size, 0).GameObject;
        float top = size.Y / 2f;
        MenuWidgets.Label(p, "Title", "CustomLevels", 32, new Vector2(500, 44), 2, new Vector2(0, top - 36)).Color = MenuStyle.TitleColor;
        view.Folder = MenuWidgets.Label(p, "Folder", null, 13, new Vector2(size.X - 80, 20), 2, new Vector2(0, top - 66));
        view.Folder.Color = MenuStyle.MutedColor;
        view.Empty = MenuWidgets.Label(p, "Empty", "CustomLevelsEmpty", 20, new Vector2(600, 80), 2, new Vector2(0, 20));
        view.Empty.Color = MenuStyle.MutedColor;
        for (int i = 0; i < CustomLevelsPage.PerPage; i++)
        {
            int col = i % 2, row = i / 2;
            // Slots fill left to right, then down: slot 5 is column 1, row 2, centred at (235,
            // -163). ShowPage puts entry Page * PerPage + i into Cards[i], so the order of adding
            // is the order on screen.
            var at = new Vector2((col == 0 ? -1 : 1) * (CardSize.X / 2f + 10f), top - 96 - CardSize.Y / 2f - row * (CardSize.Y + 10));
            view.Cards.Add(Card(p, i, at));
        }
        float bottom = -top + 38;
        view.BackBtn = MenuWidgets.Button(p, "Back", "Back", new Vector2(190, 48), 2, new Vector2(-size.X / 2f + 130, bottom), MenuStyle.Kind.Plain, MenuStyle.IconUp);
        view.CreateBtn = MenuWidgets.Button(p, "Create", "Create", new Vector2(220, 48), 2, new Vector2(size.X / 2f - 140, bottom), MenuStyle.Kind.Accent, MenuStyle.IconStar);
        view.PrevBtn = MenuWidgets.RoundButton(p, "Previous", MenuStyle.IconUp, 40, 2, new Vector2(-60, bottom));
        view.NextBtn = MenuWidgets.RoundButton(p, "Next", MenuStyle.IconDown, 40, 2, new Vector2(60, bottom));
        view.PageLabel = MenuWidgets.Label(p, "Page", null, 17, new Vector2(70, 24), 2, new Vector2(0, bottom));

        var ask = MenuWidgets.Layered(o, "Confirm", 30);
        MenuWidgets.Shield(ask);
        MenuWidgets.Sprite(ask, "Dim", MenuStyle.Shade, new Vector2(8000, 8000), 0).Alpha = 0.55f;
        var box = MenuWidgets.Panel(ask, "Panel", new Vector2(440, 180), 1).GameObject;
        view.ConfirmQuestion = MenuWidgets.Label(box, "Question", null, 19, new Vector2(390, 70), 2, new Vector2(0, 34));
        var confirm = ask.AddComponent<ConfirmDialogView>();
        confirm.AcceptBtn = MenuWidgets.Button(box, "Yes", "Yes", new Vector2(160, 48), 2, new Vector2(-90, -46), MenuStyle.Kind.Danger, MenuStyle.IconCheck);
        confirm.DeclineBtn = MenuWidgets.Button(box, "No", "No", new Vector2(160, 48), 2, new Vector2(90, -46), MenuStyle.Kind.Plain, MenuStyle.IconClose);
        view.Confirm = confirm;
        // Hidden until AskDelete shows it; HandleEscapeBtn reads this active state to tell whether
        // Escape declines the question or closes the page.
        ask.SetActive(false);
    }

    private static CustomLevelsPage.Card Card(SceneObject parent, int i, Vector2 at)
    {
        var back = MenuWidgets.Panel(parent, "Card " + i, CardSize, 1, at, MenuStyle.PanelInner);
        back.TakesInput = false;
        var b = back.GameObject;
        var card = new CustomLevelsPage.Card { Root = b };
        float left = -CardSize.X / 2f;
        card.Picture = MenuWidgets.Node(b, "Picture", new Vector2(left + 82, 14));
        // Text starts at -61, right of the thumbnail, which is 130 wide around -143 and so ends at
        // -78. Labels are placed by their centre, hence the 135, half of their 270 width.
        float textX = left + 164;
        card.Name = MenuWidgets.Label(b, "Name", null, 20, new Vector2(270, 26), 2, new Vector2(textX + 135, 50));
        card.Name.Alignment = UITextAlignment.Left;
        card.Name.Color = MenuStyle.TitleColor;
        card.Proof = MenuWidgets.Label(b, "Proof", null, 12, new Vector2(270, 46), 2, new Vector2(textX + 135, 12));
        card.Proof.Alignment = UITextAlignment.Left;
        // A refused level shows the loader's error message here, which can be longer than a
        // proof's summary, so the text shrinks to the box.
        card.Proof.Overflow = UILabelOverflow.ShrinkContent;
        card.Best = MenuWidgets.Label(b, "Best", null, 13, new Vector2(270, 20), 2, new Vector2(textX + 135, -22));
        card.Best.Alignment = UITextAlignment.Left;
        card.Best.Color = MenuStyle.GoldColor;
        var size = new Vector2(100, 32);
        float y = -CardSize.Y / 2f + 24;
        card.Play = Small(b, "Play", "EditorPlay", size, new Vector2(left + 60, y), MenuStyle.Kind.Accent);
        card.Edit = Small(b, "Edit", "CustomEdit", size, new Vector2(left + 170, y), MenuStyle.Kind.Plain);
        card.Copy = Small(b, "Copy", "CustomDuplicate", size, new Vector2(left + 280, y), MenuStyle.Kind.Plain);
        card.Delete = Small(b, "Delete", "EditorDelete", size, new Vector2(left + 390, y), MenuStyle.Kind.Danger);
        return card;
    }

    private static UIButton Small(SceneObject parent, string name, string key, Vector2 size, Vector2 at, MenuStyle.Kind kind)
    {
        var button = MenuWidgets.Button(parent, name, key, size, 2, at, kind, null, 15);
        // Keeps the caption 4 units clear of the sides and 2 of the top and bottom: 92 by 28 in a
        // 100 by 32 button.
        MenuWidgets.LabelOf(button)!.Size = size - new Vector2(8, 4);
        return button;
    }
}
