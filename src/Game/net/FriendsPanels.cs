/*
 * Lays out the friends page in code and hands its widgets to FriendsPage. Register files Build
 * under the page's panel name; Build then makes the frame and the status line and calls BuildStart
 * and BuildLobby, which put their widgets under one node each. Both views are built at once and
 * lie over each other, and FriendsPage.Refresh switches between the nodes. Positions are measured
 * from the middle of the parent with y upwards, so moving a box takes its content along. Texts
 * passed as null here are filled in by the page.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Builds and registers the menu's page of battles with friends.</summary>
public static class FriendsPanels
{
    /// <summary>
    /// Reaches 530 to either side of the middle and 310 up and down; the buttons at the lower edge
    /// are placed from it.
    /// </summary>
    public static readonly Vector2 Size = new(1060, 620);

    private static readonly PanelSet Set = new();

    public static void Register() => Set.Add(FriendsPage.PanelName, Build);

    private static void Build(SceneObject o)
    {
        var view = EvolutionPanels.ModalRoot<FriendsPage>(o);
        // Asks for 1090 by 650, which leaves 15 units around the panel when it is fitted.
        o.AddComponent<FitToScreen>().Size = Size + new Vector2(30, 30);
        var p = MenuWidgets.Panel(o, "Panel", Size, 0).GameObject;
        // Gives 310 and -270: the titles hang from the first, and the second is the middle line of
        // the lowest row of buttons.
        float top = Size.Y / 2f, bottom = -Size.Y / 2f + 40;
        // Hangs on the panel rather than on a view, so a message outlives the switch between them.
        // It spans -210 to 250, between Back or Leave, ending at -305, and Start, beginning at
        // 265.
        view.Status = MenuWidgets.Label(p, "Status", null, 17, new Vector2(460, 26), 3, new Vector2(20, bottom));
        view.Status.Color = MenuStyle.GoldColor;
        // Messages can carry an error text or an address of any length, so they shrink to stay
        // between the buttons.
        view.Status.Overflow = UILabelOverflow.ShrinkContent;
        BuildStart(view, p, top, bottom);
        BuildLobby(view, p, top, bottom);
    }

    /// <summary>
    /// The key serves both as the node's name and as the text's key.
    /// </summary>
    private static UILabel Caption(SceneObject parent, string key, Vector2 at, float width = 440, UITextAlignment align = UITextAlignment.Center)
    {
        var l = MenuWidgets.Label(parent, key, key, 18, new Vector2(width, 26), 2, at);
        l.Color = MenuStyle.MutedColor;
        l.Alignment = align;
        return l;
    }

    private static void BuildStart(FriendsPage view, SceneObject p, float top, float bottom)
    {
        // The parent of all the start view's widgets, so that Refresh hides them with one call.
        var v = MenuWidgets.Node(p, "Start");
        view.StartView = v;
        MenuWidgets.Label(v, "Title", "Friends", 32, new Vector2(600, 44), 2, new Vector2(0, top - 40)).Color = MenuStyle.TitleColor;
        Caption(v, "FriendsName", new Vector2(-170, top - 100), 200, UITextAlignment.Right);
        // The same limit that FriendsPage.PlayerName applies when it cleans the name.
        view.NameField = TextField.Build(v, "Name", new Vector2(320, 44), 2, new Vector2(110, top - 100), "", NetProtocol.MaxNameLength);

        // Hosting, on the left.
        var left = MenuWidgets.Panel(v, "Host box", new Vector2(460, 330), 1, new Vector2(-255, -10), MenuStyle.PanelInner);
        // The box is only a backdrop and leaves the pointer to the widgets on it.
        left.TakesInput = false;
        var l = left.GameObject;
        Caption(l, "FriendsHostCaption", new Vector2(0, 130));
        view.HostBtn = MenuWidgets.Button(l, "Host", "FriendsHost", new Vector2(300, 58), 2, new Vector2(0, 60), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
        var text = MenuWidgets.Label(l, "Host text", "FriendsHostText", 16, new Vector2(400, 90), 2, new Vector2(0, -30));
        text.Color = MenuStyle.TextColor;
        // Initialize writes the port into it.
        view.PortNote = MenuWidgets.Label(l, "Port", null, 15, new Vector2(400, 50), 2, new Vector2(0, -115));
        view.PortNote.Color = MenuStyle.MutedColor;

        // Joining, on the right: the games found, or an address.
        var right = MenuWidgets.Panel(v, "Join box", new Vector2(460, 330), 1, new Vector2(255, -10), MenuStyle.PanelInner);
        right.TakesInput = false;
        var r = right.GameObject;
        Caption(r, "FriendsFound", new Vector2(0, 130));
        var none = MenuWidgets.Label(r, "None found", "FriendsNoneFound", 15, new Vector2(400, 60), 2, new Vector2(0, 40));
        none.Color = MenuStyle.MutedColor;
        for (int i = 0; i < 3; i++)
        {
            // The rows stand at 90, 42 and -6: 42 high in steps of 48, so 6 units lie between
            // them. A fourth at -54 would run into the address caption at -70.
            var b = MenuWidgets.Button(r, "Game " + (i + 1), null, new Vector2(420, 42), 3, new Vector2(0, 90 - i * 48), MenuStyle.Kind.Plain, null, 17);
            // Hidden until FriendsPage.ShowFound has a game for the row.
            b.GameObject.SetActive(false);
            view.Found.Add(b);
        }
        Caption(r, "FriendsAddress", new Vector2(0, -70));
        view.AddressField = TextField.Build(r, "Address", new Vector2(270, 44), 2, new Vector2(-70, -112), "192.168.1.20", 60);
        // Lets in the characters of a host name or an IP address with a port, brackets included,
        // and keeps out spaces and slashes. It looks at single characters only;
        // NetMaps.ParseAddress judges the whole on joining.
        view.AddressField.Accepts = c => char.IsAsciiLetterOrDigit(c) || c is '.' or ':' or '-' or '[' or ']' or '_';
        view.JoinBtn = MenuWidgets.Button(r, "Join", "FriendsJoin", new Vector2(130, 44), 2, new Vector2(145, -112), MenuStyle.Kind.Accent);

        // Stands at x -400, the same place and size as Leave in the lobby, so the way back does
        // not move between the views.
        view.BackBtn = MenuWidgets.Button(v, "Back", "Back", new Vector2(190, 48), 2, new Vector2(-Size.X / 2f + 130, bottom), MenuStyle.Kind.Plain, MenuStyle.IconUp);
    }

    private static void BuildLobby(FriendsPage view, SceneObject p, float top, float bottom)
    {
        // The counterpart of the start node; the widgets of the lobby hang under it.
        var v = MenuWidgets.Node(p, "Lobby");
        view.LobbyView = v;
        view.LobbyTitle = MenuWidgets.Label(v, "Title", null, 30, new Vector2(700, 42), 2, new Vector2(0, top - 40));
        view.LobbyTitle.Color = MenuStyle.TitleColor;

        // The players, their colours and the ready button, on the left.
        var left = MenuWidgets.Panel(v, "Players box", new Vector2(480, 410), 1, new Vector2(-265, 10), MenuStyle.PanelInner);
        left.TakesInput = false;
        var l = left.GameObject;
        Caption(l, "FriendsPlayers", new Vector2(0, 178));
        for (int i = 0; i < NetProtocol.MaxPlayers; i++)
        {
            // Rows go down from 138 in steps of 40, so the fourth is at 18. A fifth would fall at
            // -22, onto the colour caption at -30; raising NetProtocol.MaxPlayers past four needs
            // a new layout here.
            float y = 138 - i * 40;
            var dot = MenuWidgets.Sprite(l, "Dot " + i, HudSprites.IconOrganism, new Vector2(26), 2, new Vector2(-205, y));
            var name = MenuWidgets.Label(l, "Name " + i, null, 19, new Vector2(230, 28), 2, new Vector2(-70, y));
            name.Alignment = UITextAlignment.Left;
            // Names of other players vary in length and must not run into the mark on the right.
            name.Overflow = UILabelOverflow.ShrinkContent;
            var mark = MenuWidgets.Label(l, "Mark " + i, null, 15, new Vector2(150, 24), 2, new Vector2(135, y));
            mark.Alignment = UITextAlignment.Right;
            // Added from the top down, as Refresh matches rows to players by index.
            view.PlayerRows.Add((dot, name, mark));
        }
        Caption(l, "FriendsColour", new Vector2(0, -30));
        for (int c = 0; c < NetProtocol.Colours; c++)
        {
            // The steps of 64 from -128 centre the row for five colours, the last at 128; another
            // number would need another start.
            var b = MenuWidgets.RoundButton(l, "Colour " + c, MenuStyle.IconCircle, 46, 2, new Vector2(-128 + c * 64, -76));
            // The round button's own icon is looked up by name and turned into an organism in the
            // player colour, from the same palette as the dots in the rows.
            var icon = b.GameObject.Transform.Find("Icon")?.SceneObject.GetComponent<UISprite>();
            if (icon != null)
            {
                icon.SpriteName = HudSprites.IconOrganism;
                icon.Size = new Vector2(30);
                icon.Color = SidePalette.Player(c);
            }
            // The colour picked carries a check mark.
            var ring = MenuWidgets.Sprite(b.GameObject, "Ring", MenuStyle.IconCheck, new Vector2(22), 5, new Vector2(17, 17));
            // Refresh finds this sprite by its name, "Ring", so the name must change in both
            // places or the picked colour loses its mark.
            ring.Color = MenuStyle.AccentColor;
            // The mark lies over the button's corner and must not catch the click meant for it.
            ring.TakesInput = false;
            ring.GameObject.SetActive(false);
            // The place in the list is the colour's number, so the loop has to add them in order.
            view.Colours.Add(b);
        }
        view.ReadyBtn = MenuWidgets.Button(l, "Ready", "FriendsReadyButton", new Vector2(240, 52), 2, new Vector2(0, -150), MenuStyle.Kind.Accent, MenuStyle.IconCheck);
        // Kept apart from the button because Refresh swaps its key as the player's ready mark
        // changes.
        view.ReadyLabel = MenuWidgets.LabelOf(view.ReadyBtn);

        // The battle's settings and the text line, on the right.
        var right = MenuWidgets.Panel(v, "Settings box", new Vector2(500, 410), 1, new Vector2(255, 10), MenuStyle.PanelInner);
        right.TakesInput = false;
        var r = right.GameObject;
        Caption(r, "FriendsMap", new Vector2(0, 178));
        // Refresh hides the minus and plus buttons of the settings from guests, who then see only
        // the values.
        view.MapPrev = MenuWidgets.RoundButton(r, "Map previous", HudSprites.IconMinus, 38, 2, new Vector2(-205, 142));
        view.MapLabel = MenuWidgets.Label(r, "Map", null, 19, new Vector2(330, 30), 2, new Vector2(0, 142));
        view.MapLabel.Overflow = UILabelOverflow.ShrinkContent;
        view.MapNext = MenuWidgets.RoundButton(r, "Map next", HudSprites.IconPlus, 38, 2, new Vector2(205, 142));
        view.SidesLabel = MenuWidgets.Label(r, "Sides", null, 15, new Vector2(200, 22), 2, new Vector2(-90, 100));
        view.SidesLabel.Color = MenuStyle.MutedColor;
        // Refresh shows it to the host alone, and only for the sandbox arena, the one map whose
        // shown name includes the seed.
        view.NewSeedBtn = MenuWidgets.Button(r, "New seed", "FriendsNewSeed", new Vector2(160, 32), 2, new Vector2(100, 100), MenuStyle.Kind.Plain, null, 15);
        Caption(r, "FriendsOpponents", new Vector2(-95, 66), 250, UITextAlignment.Left);
        view.OpponentsLess = MenuWidgets.RoundButton(r, "Fewer", HudSprites.IconMinus, 34, 2, new Vector2(110, 66));
        view.OpponentsLabel = MenuWidgets.Label(r, "Opponents", null, 20, new Vector2(60, 28), 2, new Vector2(160, 66));
        view.OpponentsMore = MenuWidgets.RoundButton(r, "More", HudSprites.IconPlus, 34, 2, new Vector2(210, 66));
        Caption(r, "Difficulty", new Vector2(-95, 26), 250, UITextAlignment.Left);
        // These stand 140 apart instead of the 100 above, since the value is a word and not a
        // number.
        view.DifficultyPrev = MenuWidgets.RoundButton(r, "Easier", HudSprites.IconMinus, 34, 2, new Vector2(80, 26));
        view.DifficultyLabel = MenuWidgets.Label(r, "Difficulty value", null, 18, new Vector2(110, 28), 2, new Vector2(150, 26));
        view.DifficultyNext = MenuWidgets.RoundButton(r, "Harder", HudSprites.IconPlus, 34, 2, new Vector2(220, 26));
        // What the computers' difficulty means, so that Easy and Simple read apart.
        view.DifficultyNote = MenuWidgets.Label(r, "Difficulty note", null, 13, new Vector2(410, 32), 2, new Vector2(0, -8));
        view.DifficultyNote.Color = MenuStyle.MutedColor;
        Caption(r, "FriendsChat", new Vector2(0, -40));
        for (int i = 0; i < FriendsPage.ChatLines; i++)
        {
            // Five lines run from -64 to -144, and the text field begins at -158. A sixth, at
            // -164, would lie on the field, so a larger ChatLines needs more room.
            var line = MenuWidgets.Label(r, "Chat " + i, null, 15, new Vector2(450, 20), 2, new Vector2(0, -64 - i * 20));
            line.Alignment = UITextAlignment.Left;
            line.Overflow = UILabelOverflow.ShrinkContent;
            view.ChatLabels.Add(line);
        }
        // The hint is passed as finished text and not as a key, so it is looked up once, when the
        // panel is built.
        view.ChatField = TextField.Build(r, "Say field", new Vector2(340, 40), 2, new Vector2(-65, -178), Localization.Get("FriendsChatHint"), NetProtocol.MaxChatLength);
        view.SayBtn = MenuWidgets.Button(r, "Say", "FriendsSay", new Vector2(120, 40), 2, new Vector2(180, -178), MenuStyle.Kind.Plain);

        view.LeaveBtn = MenuWidgets.Button(v, "Leave", "FriendsLeave", new Vector2(190, 48), 2, new Vector2(-Size.X / 2f + 130, bottom), MenuStyle.Kind.Plain, MenuStyle.IconUp);
        // Its right edge, 380 + 115 = 495, mirrors the left edge of Leave at -495. Refresh shows
        // it to the host only.
        view.StartBtn = MenuWidgets.Button(v, "Start", "FriendsStart", new Vector2(230, 52), 2, new Vector2(Size.X / 2f - 150, bottom), MenuStyle.Kind.Accent, MenuStyle.IconPlay);
    }
}
