/*
 * Runs the page where players meet for a battle over the network. The session itself lives in
 * NetSession: button handlers only send requests to its client, and Update polls it once a frame
 * and then calls Refresh, which redraws the page from the client's lobby. Refresh shows the start
 * view until the client is in the lobby phase, and the lobby view from then on. Local network
 * discovery runs beside this while there is no client, and is disposed once the lobby shows or the
 * page goes. The widgets are public fields that FriendsPanels fills while building, so they have
 * to be set before Initialize binds the handlers.
 */
using System.Globalization;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The menu's page of battles with friends. Before a game: the player's name, Host, the games found on the local
/// network and a typed address to join. In a lobby: the players with their colours and ready marks, the colour
/// picker and the ready button, the battle's settings (the host's player changes them: map, seed, computer
/// opponents and their difficulty; the others see them), the text line, Start for the host and Leave. When the host
/// starts, every machine goes to the battle.
/// </summary>
public class FriendsPage : MainPanelPage
{
    /// <summary>
    /// Shared by FriendsPanels.Register, which files the builder under this name, and Open, which
    /// asks for it.
    /// </summary>
    public const string PanelName = "FriendsPanel";
    /// <summary>
    /// How many chat rows the builder makes; Refresh goes by ChatLabels.Count, so the two stay in
    /// step.
    /// </summary>
    public const int ChatLines = 5;

    /// <summary>
    /// Refresh turns on exactly one of these two.
    /// </summary>
    public SceneObject? StartView, LobbyView;
    public TextField? NameField, AddressField, ChatField;
    public UIButton? HostBtn, JoinBtn, BackBtn, ReadyBtn, StartBtn, LeaveBtn, SayBtn, NewSeedBtn;
    public UIButton? MapPrev, MapNext, OpponentsLess, OpponentsMore, DifficultyPrev, DifficultyNext;
    public UILabel? Status, PortNote, LobbyTitle, MapLabel, SidesLabel, OpponentsLabel, DifficultyLabel, DifficultyNote, ReadyLabel;
    public readonly List<UIButton> Found = new();
    /// <summary>
    /// A row's index is the place in lobby.Players, not the player's id.
    /// </summary>
    public readonly List<(UISprite Dot, UILabel Name, UILabel Mark)> PlayerRows = new();
    /// <summary>
    /// The index is the colour number sent by PickColour and compared with a player's Colour, so
    /// the order of adding matters.
    /// </summary>
    public readonly List<UIButton> Colours = new();
    public readonly List<UILabel> ChatLabels = new();
    public Signal? OnEscapeClose;


    /// <summary>
    /// Made by Update when there is no client; null while the lobby shows. Whoever drops it
    /// disposes it first.
    /// </summary>
    private LanDiscovery? _discovery;
    /// <summary>
    /// Read once in Initialize, so levels opened or added afterwards are missing until the page is
    /// initialized again.
    /// </summary>
    private List<string> _maps = new();
    /// <summary>
    /// The number of chat lines last drawn. It starts at -1, which no count can equal, so the first
    /// lobby draws even an empty chat and clears the rows.
    /// </summary>
    private int _lastChat = -1;
    /// <summary>
    /// The key of the last lobby status, used to notice when the status changes.
    /// </summary>
    private string _lastLobby = "";
    /// <summary>
    /// The side count of the map last drawn. Refresh runs every frame and a custom map's text comes
    /// from disk, so the count is worked out again only when the map changes; 0 stands for unknown.
    /// </summary>
    private (string Map, int Sides) _sidesOf = ("", 0);

    /// <summary>The name typed last time, kept in the settings.</summary>
    public const string NameKey = "friendsName";

    /// <summary>
    /// Binds the handlers, fills the fields and lists the maps, then draws once before the page is
    /// shown, so a session already in a lobby opens on the lobby view.
    /// </summary>
    public override void Initialize(Signal? onEscapeClose)
    {
        OnEscapeClose = onEscapeClose;
        HostBtn?.ClickList.Set(OnHost);
        JoinBtn?.ClickList.Set(() => JoinTyped());
        BackBtn?.ClickList.Set(OnBack);
        LeaveBtn?.ClickList.Set(OnLeave);
        ReadyBtn?.ClickList.Set(OnReady);
        StartBtn?.ClickList.Set(() => NetSession.Client?.StartBattle());
        SayBtn?.ClickList.Set(() => Say(ChatField?.Text ?? ""));
        // The upper bound is exclusive: seeds run from 1 to 999999.
        NewSeedBtn?.ClickList.Set(() => Choose(seed: System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, 1_000_000)));
        MapPrev?.ClickList.Set(() => StepMap(-1));
        MapNext?.ClickList.Set(() => StepMap(1));
        // The steppers may ask for a value one past the end, such as -1; Choose clamps it. The
        // same holds for the difficulty below.
        OpponentsLess?.ClickList.Set(() => Choose(opponents: (NetSession.Client?.Lobby?.Opponents ?? 0) - 1));
        OpponentsMore?.ClickList.Set(() => Choose(opponents: (NetSession.Client?.Lobby?.Opponents ?? 0) + 1));
        DifficultyPrev?.ClickList.Set(() => Choose(difficulty: (int)(NetSession.Client?.Lobby?.Difficulty ?? DifficultyLevel.Normal) - 1));
        DifficultyNext?.ClickList.Set(() => Choose(difficulty: (int)(NetSession.Client?.Lobby?.Difficulty ?? DifficultyLevel.Normal) + 1));
        for (int i = 0; i < Colours.Count; i++)
        {
            // The handler needs its own copy: the loop variable is shared, so without it all the
            // buttons would pick Colours.Count.
            int colour = i;
            Colours[i].ClickList.Set(() => NetSession.Client?.PickColour(colour));
        }
        if (NameField != null)
        {
            string name = Platform.Storage.SettingsStore.GetString(NameKey, "");
            // Falls back to the name of the account on this machine until a name has been stored.
            NameField.SetText(name.Length > 0 ? name : Environment.UserName);
        }
        if (AddressField != null) AddressField.Submitted = JoinTyped;
        if (ChatField != null) ChatField.Submitted = Say;
        if (PortNote != null) PortNote.Text = Localization.Format("FriendsPort", NetProtocol.DefaultPort);
        _maps = Maps();
        Refresh();
        OnShow();
    }

    /// <summary>The maps the host's player may choose: a sandbox arena, every campaign level the host has open, every custom level.</summary>
    public static List<string> Maps()
    {
        // The sandbox arena is put in first without a condition, so the list is never empty.
        var maps = new List<string> { LobbyState.PoolMap };
        MenuManager.InitSteamProgress();
        // The levels are counted up until a number is unknown, so a gap in the numbering would
        // hide the levels after it.
        for (int n = 1; NetMaps.CampaignLevel("level" + n) != null; n++)
            if (MenuManager.IsOpenByProgress(n) || UserSettings.Instance.IsLevelPassed("level" + n)) maps.Add("level" + n);
        foreach (var e in CustomLevels.List())
            if (e.Playable) maps.Add(LobbyState.CustomPrefix + e.Name);
        return maps;
    }

    /// <summary>A map as the lobby names it.</summary>
    public static string MapName(string map, int seed)
    {
        if (map == LobbyState.PoolMap) return Localization.Format("FriendsSandbox", seed);
        if (map.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal)) return Localization.Format("FriendsCustom", map[LobbyState.CustomPrefix.Length..]);
        // A map that is not a known campaign level is shown by its raw name.
        return NetMaps.CampaignLevel(map) is { } n ? Localization.Format("FriendsLevel", n) : map;
    }

    /// <summary>The file of a custom map when this machine has it (the host's player always does), else "".</summary>
    private static string CustomText(string map)
    {
        // "" also stands for a custom map that is missing, not playable or unreadable; Choose
        // takes that as a reason to send nothing.
        if (!map.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal)) return "";
        var entry = CustomLevels.List().FirstOrDefault(e => e.Playable && e.Name == map[LobbyState.CustomPrefix.Length..]);
        try { return entry != null ? File.ReadAllText(entry.Path) : ""; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>
    /// Called on hosting and on joining. It cleans the typed name and stores the result, so an
    /// empty field leaves "Player" as the name offered next time.
    /// </summary>
    private string PlayerName()
    {
        string name = NetProtocol.Clean(NameField?.Text, NetProtocol.MaxNameLength);
        if (name.Length == 0) name = "Player";
        Platform.Storage.SettingsStore.SetString(NameKey, name);
        Platform.Storage.SettingsStore.Save();
        return name;
    }

    public void OnHost()
    {
        if (!NetSession.HostAndJoin(PlayerName(), NetProtocol.DefaultPort, out var error))
        {
            SetStatus(Localization.Format("FriendsHostFailed", error ?? ""));
            return;
        }
        // The host's player starts with a sandbox arena and one computer opponent; the seed is drawn anew.
        Refresh();
    }

    public void JoinTyped(string? text = null)
    {
        // The Join button passes null and the field's text is read; submitting the field passes
        // the text itself.
        text ??= AddressField?.Text ?? "";
        var address = NetMaps.ParseAddress(text);
        if (address == null)
        {
            SetStatus(Localization.Get("FriendsBadAddress"));
            return;
        }
        Join(address);
    }

    /// <summary>
    /// Common end of a typed address and a click on a found game. The lobby does not show here: it
    /// appears once polling in Update has brought the client to the lobby phase.
    /// </summary>
    public void Join(System.Net.IPEndPoint address)
    {
        NetSession.Join(address, PlayerName());
        SetStatus(Localization.Format("FriendsConnecting", address));
        Refresh();
    }

    /// <summary>
    /// Asks for the opposite of the mark in the lobby, keeping no copy here. Does nothing until the
    /// lobby lists this player.
    /// </summary>
    public void OnReady()
    {
        var client = NetSession.Client;
        var me = client?.Lobby?.Player(client.MyId);
        if (client == null || me == null) return;
        client.SetReady(!me.Ready);
    }

    private void Say(string text)
    {
        NetSession.Client?.Say(text);
        ChatField?.SetText("");
    }

    private void StepMap(int step)
    {
        var lobby = NetSession.Client?.Lobby;
        if (lobby == null || _maps.Count == 0) return;
        // A map missing from the list counts as the first one.
        int i = Math.Max(0, _maps.IndexOf(lobby.Map));
        // The second modulo keeps the index from going negative, as % keeps the sign: with 5 maps,
        // stepping back from 0 gives -1, then 4.
        Choose(map: _maps[((i + step) % _maps.Count + _maps.Count) % _maps.Count]);
    }

    /// <summary>The host's player changes a setting; the opponents are kept within what the map can hold.</summary>
    private void Choose(string? map = null, int? seed = null, int? opponents = null, int? difficulty = null)
    {
        var client = NetSession.Client;
        var lobby = client?.Lobby;
        // Only the host's player gets past here, whichever button asked.
        if (client == null || lobby == null || lobby.Player(client.MyId)?.IsHost != true) return;
        // Settings not passed in keep the lobby's value, as all of them are sent together.
        string m = map ?? lobby.Map;
        string text = CustomText(m);
        if (m.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal) && text.Length == 0) return;
        int sides = NetMaps.Sides(m, text) ?? 2;
        int room = Math.Max(0, sides - lobby.Players.Count);
        // With 4 sides and 2 players there is room for 2, so asking for 3 gives 2. The count never
        // exceeds 4, and a map of unknown sides counts as 2.
        int opp = Math.Clamp(opponents ?? lobby.Opponents, 0, Math.Min(4, room));
        var diff = (DifficultyLevel)Math.Clamp(difficulty ?? (int)lobby.Difficulty, 0, 3);
        client.ChooseSettings(m, seed ?? lobby.Seed, opp, diff, text);
    }

    protected override void Update()
    {
        // Polling comes first, so that the phase tested below is this frame's.
        NetSession.Poll();
        var client = NetSession.Client;
        if (client == null)
        {
            _discovery ??= new LanDiscovery();
            _discovery.Poll();
            ShowFound();
        }
        else if (client.State == LockstepClient.Phase.Battle)
        {
            // The host started: to the battle.
            NetBattle.Begin(client);
            // The battle takes over, so the page is not redrawn.
            IsOpen = false;
            return;
        }
        else if (client.State == LockstepClient.Phase.Closed)
        {
            // The reason goes to the status line, which belongs to neither view and so stays
            // readable when Refresh brings back the start view.
            SetStatus(client.CloseReason ?? "");
            NetSession.Close();
        }
        Refresh();
    }

    /// <summary>
    /// Fills the rows built for found games: spare rows are hidden, and games beyond the last row
    /// are not listed.
    /// </summary>
    private void ShowFound()
    {
        var games = _discovery?.Games ?? Array.Empty<LanDiscovery.Game>();
        for (int i = 0; i < Found.Count; i++)
        {
            var b = Found[i];
            b.GameObject.SetActive(i < games.Count);
            if (i >= games.Count) continue;
            var g = games[i];
            var label = MenuWidgets.LabelOf(b);
            // Only the part of the map's name before its first comma is kept, to make the line
            // short.
            if (label != null) label.Text = $"{g.Host} — {MapName(g.Map, 0).Split(',')[0]} — {g.Players}/{NetProtocol.MaxPlayers}";
            // A game that is full or not open stays listed but cannot be clicked.
            MenuWidgets.SetEnabled(b, g.Open && g.Players < NetProtocol.MaxPlayers);
            var address = g.Address;
            // Bound anew each frame, since the row may stand for another game by now.
            b.ClickList.Set(() => Join(address));
        }
    }

    /// <summary>Shows the start view or the lobby as it stands.</summary>
    public void Refresh()
    {
        var client = NetSession.Client;
        var lobby = client?.Lobby;
        bool inLobby = client != null && lobby != null && client.State == LockstepClient.Phase.Lobby;
        StartView?.SetActive(!inLobby);
        LobbyView?.SetActive(inLobby);
        // Past this point client and lobby are not null, which the "!" below relies on.
        if (!inLobby) return;
        if (_discovery != null)
        {
            _discovery.Dispose();
            _discovery = null;
        }
        // May be null while the lobby does not list this player; the page then draws as for a
        // guest.
        var me = lobby!.Player(client!.MyId);
        bool host = me?.IsHost == true;
        if (LobbyTitle != null) LobbyTitle.Text = Localization.Format("FriendsLobbyOf", lobby.HostName.Length > 0 ? lobby.HostName : "?");
        for (int i = 0; i < PlayerRows.Count; i++)
        {
            var (dot, name, mark) = PlayerRows[i];
            // Rows past the last player show an open seat, without a dot.
            var p = i < lobby.Players.Count ? lobby.Players[i] : null;
            dot.GameObject.SetActive(p != null);
            name.Text = p == null ? Localization.Get("FriendsOpenSeat") : p.Name + (p.Id == client.MyId ? "  " + Localization.Get("FriendsYou") : "");
            name.Color = p == null ? MenuStyle.MutedColor : MenuStyle.TitleColor;
            mark.Text = p == null ? "" : (p.IsHost ? Localization.Get("FriendsHostMark") + "  " : "") + (p.Ready ? Localization.Get("FriendsReady") : Localization.Get("FriendsNotReady"));
            mark.Color = p?.Ready == true ? MenuStyle.AccentColor : MenuStyle.MutedColor;
            if (p != null) dot.Color = SidePalette.Player(p.Colour);
        }
        for (int c = 0; c < Colours.Count; c++)
        {
            // The player's own colour does not count as taken, so its button stays enabled.
            bool taken = lobby.Players.Any(p => p.Colour == c && p.Id != client.MyId);
            MenuWidgets.SetEnabled(Colours[c], !taken);
            var ring = Colours[c].GameObject.Transform.Find("Ring")?.SceneObject;
            ring?.SetActive(me?.Colour == c);
        }
        // The button names what a click will do, so it is the opposite of the mark in the player's
        // row.
        if (ReadyLabel != null) ReadyLabel.Key = me?.Ready == true ? "FriendsNotReadyButton" : "FriendsReadyButton";
        if (MapLabel != null) MapLabel.Text = MapName(lobby.Map, lobby.Seed);
        if (_sidesOf.Map != lobby.Map) _sidesOf = (lobby.Map, NetMaps.Sides(lobby.Map, CustomText(lobby.Map)) ?? 0);
        // With 0, an unknown count, the label stays empty and the lobby's number of opponents is
        // shown unlimited.
        int sides = _sidesOf.Sides;
        if (SidesLabel != null) SidesLabel.Text = sides > 0 ? Localization.Format("FriendsSides", sides) : "";
        // The map holds so many sides: the computers get those the people leave.
        int opponents = sides > 0 ? Math.Min(lobby.Opponents, Math.Max(0, sides - lobby.Players.Count)) : lobby.Opponents;
        if (OpponentsLabel != null) OpponentsLabel.Text = opponents.ToString(CultureInfo.InvariantCulture);
        if (DifficultyLabel != null) DifficultyLabel.Key = "Difficulty" + lobby.Difficulty;
        if (DifficultyNote != null) DifficultyNote.Key = OptionsDialog.NoteKey(lobby.Difficulty);
        foreach (var b in new[] { MapPrev, MapNext, OpponentsLess, OpponentsMore, DifficultyPrev, DifficultyNext })
            b?.GameObject.SetActive(host);
        // The steppers grey at their ends (the maps go round, so theirs never do).
        int most = Math.Min(4, Math.Max(0, (sides > 0 ? sides : 2) - lobby.Players.Count));
        // With 3 sides and 2 players the most is 1, so at 1 the plus greys and the minus works.
        // The limits match those in Choose.
        if (OpponentsLess != null) MenuWidgets.SetEnabled(OpponentsLess, opponents > 0);
        if (OpponentsMore != null) MenuWidgets.SetEnabled(OpponentsMore, opponents < most);
        if (DifficultyPrev != null) MenuWidgets.SetEnabled(DifficultyPrev, lobby.Difficulty > DifficultyLevel.Easy);
        if (DifficultyNext != null) MenuWidgets.SetEnabled(DifficultyNext, lobby.Difficulty < DifficultyLevel.Hard);
        NewSeedBtn?.GameObject.SetActive(host && lobby.Map == LobbyState.PoolMap);
        StartBtn?.GameObject.SetActive(host);
        // Computer opponents do not count: a host alone cannot start, even when ready.
        bool allReady = lobby.Players.Count >= 2 && lobby.Players.All(p => p.Ready);
        if (StartBtn != null) MenuWidgets.SetEnabled(StartBtn, allReady);
        if (Status != null)
        {
            string key = host ? (allReady ? "FriendsAllReady" : lobby.Players.Count < 2 ? "FriendsWaitingPlayers" : "FriendsNeedsReady") : "FriendsWaitingStart";
            string want = Localization.Get(key);
            // The text is replaced only when the key changes, so another message written to the
            // line is not overwritten in the next frame.
            if (Status.Text != want && _lastLobby != key) Status.Text = want;
            _lastLobby = key;
        }
        if (client.Chat.Count != _lastChat)
        {
            _lastChat = client.Chat.Count;
            // The newest lines, oldest at the top; rows left over are emptied.
            var lines = client.Chat.TakeLast(ChatLabels.Count).ToList();
            for (int i = 0; i < ChatLabels.Count; i++)
            {
                var l = ChatLabels[i];
                if (i >= lines.Count) { l.Text = ""; continue; }
                var (from, text) = lines[i];
                // A line without a sender is shown bare and in gold, to set it apart from what
                // players say.
                l.Text = from.Length > 0 ? $"{from}: {text}" : text;
                l.Color = from.Length > 0 ? MenuStyle.TextColor : MenuStyle.GoldColor;
            }
        }
    }

    private void SetStatus(string text)
    {
        if (Status != null) Status.Text = text;
    }

    public void OnLeave()
    {
        NetSession.Close();
        // Makes the next lobby draw its chat whatever its count is.
        _lastChat = -1;
        Refresh();
    }

    /// <summary>
    /// Goes back one step at a time: with a client, connecting or in a lobby, it only leaves and
    /// the page stays; without one it closes the page and tells the opener.
    /// </summary>
    public void OnBack()
    {
        if (NetSession.Client != null)
        {
            OnLeave();
            return;
        }
        Close();
        OnEscapeClose?.Dispatch();
    }

    /// <summary>Escape lets go of a text field first, then leaves the lobby, then closes the page.</summary>
    public override void HandleEscapeBtn()
    {
        if (TextField.Focused != null) return;
        OnBack();
    }

    public override void Close()
    {
        IsOpen = false;
        _discovery?.Dispose();
        _discovery = null;
        base.Close();
    }

    /// <summary>
    /// Covers a page destroyed without Close, which Update does not call when it goes to the
    /// battle.
    /// </summary>
    protected override void OnDestroy()
    {
        _discovery?.Dispose();
        _discovery = null;
    }

    /// <summary>Opens the page from the menu's main panel, which steps aside until it closes.</summary>
    public static FriendsPage? Open(MainPanelView? mainPanel) => OpenFrom<FriendsPage>(PanelName, mainPanel);
}
