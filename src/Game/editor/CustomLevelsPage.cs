using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The map's page of the player's own levels: every level file of the custom levels' folder (made in the editor or
/// dropped there by hand) with a small picture, its name, its proof and the player's best result; each can be
/// played, edited, duplicated or deleted (after a question). A new one is made in the editor. Back or Escape
/// closes the page.
/// </summary>
public class CustomLevelsPage : MainPanelPage
{
    public const string PanelName = "CustomLevelsPanel";

    /// <summary>Levels a page of the list shows.</summary>
    public const int PerPage = 6;

    /// <summary>Opens the page when the menu loads next (coming back from the editor or a custom level's battle).</summary>
    public static bool OpenOnLoad;

    public UIButton? BackBtn, CreateBtn, PrevBtn, NextBtn;
    public UILabel? Empty, PageLabel, Folder;
    public readonly List<Card> Cards = new();
    public ConfirmDialogView? Confirm;
    public UILabel? ConfirmQuestion;
    public Signal? OnEscapeClose;

    public List<CustomLevels.Entry> Entries { get; private set; } = new();
    public int Page { get; private set; }

    /// <summary>One level's card.</summary>
    public sealed class Card
    {
        public SceneObject Root = null!;
        public SceneObject Picture = null!;
        public UILabel Name = null!, Proof = null!, Best = null!;
        public UIButton Play = null!, Edit = null!, Copy = null!, Delete = null!;
        public SceneObject? Thumbnail;
    }


    public override void Initialize(Signal? onEscapeClose)
    {
        OnEscapeClose = onEscapeClose;
        BackBtn?.ClickList.Set(OnBack);
        CreateBtn?.ClickList.Set(OnCreate);
        PrevBtn?.ClickList.Set(() => ShowPage(Page - 1));
        NextBtn?.ClickList.Set(() => ShowPage(Page + 1));
        Refresh();
        OnShow();
    }

    /// <summary>Reads the folder again and shows the page.</summary>
    public void Refresh()
    {
        Entries = CustomLevels.List();
        if (Folder != null) Folder.Text = Localization.Format("CustomLevelsFolder", CustomLevels.Folder);
        ShowPage(Page);
    }

    public void ShowPage(int page)
    {
        int pages = Math.Max(1, (Entries.Count + PerPage - 1) / PerPage);
        Page = Math.Clamp(page, 0, pages - 1);
        Empty?.GameObject.SetActive(Entries.Count == 0);
        if (PageLabel != null) PageLabel.Text = pages > 1 ? $"{Page + 1} / {pages}" : "";
        if (PrevBtn != null) PrevBtn.GameObject.SetActive(pages > 1);
        if (NextBtn != null) NextBtn.GameObject.SetActive(pages > 1);
        for (int i = 0; i < Cards.Count; i++)
        {
            int index = Page * PerPage + i;
            var card = Cards[i];
            card.Root.SetActive(index < Entries.Count);
            if (index < Entries.Count) Fill(card, Entries[index]);
        }
    }

    private void Fill(Card card, CustomLevels.Entry e)
    {
        card.Name.Text = e.Name;
        if (card.Thumbnail != null) SceneManager.Destroy(card.Thumbnail);
        card.Thumbnail = e.Scene != null ? LevelThumbnail.Build(card.Picture, e.Scene, new Vector2(130, 76), 3) : null;
        if (!e.Playable)
        {
            card.Proof.Text = e.Error ?? "";
            card.Proof.Color = new Vector4(1f, 0.62f, 0.58f, 1f);
            card.Best.Text = "";
        }
        else
        {
            card.Proof.Text = e.Proof?.Summary ?? Localization.Get("CustomNotProven");
            card.Proof.Color = e.Proof == null ? MenuStyle.MutedColor : e.Proof.Passed ? MenuStyle.AccentColor : new Vector4(1f, 0.75f, 0.5f, 1f);
            card.Best.Text = e.Best ?? Localization.Get("CustomNotPlayed");
        }
        MenuWidgets.SetEnabled(card.Play, e.Playable);
        // A level the loader refuses opens in the editor to be mended, unless it is no level file at all.
        bool mendable = e.Playable || e.Error != null && !e.Error.Contains("not valid JSON", StringComparison.Ordinal) && !e.Error.Contains(": file: ", StringComparison.Ordinal);
        MenuWidgets.SetEnabled(card.Edit, mendable);
        card.Play.ClickList.Set(() => Play(e));
        card.Edit.ClickList.Set(() => Edit(e));
        card.Copy.ClickList.Set(() => Duplicate(e));
        card.Delete.ClickList.Set(() => AskDelete(e));
    }

    public void Play(CustomLevels.Entry e)
    {
        if (!e.Playable) return;
        OpenOnLoad = true;
        TimeController.NormalizeTime();
        SceneManager.LoadScene(CustomLevels.SceneFor(e.Path));
    }

    public void Edit(CustomLevels.Entry e)
    {
        try { EditorSession.Open(e.Path); }
        catch (Exception x) when (x is SceneFileException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning($"The level {e.Name} cannot be opened in the editor: {x.Message}");
            return;
        }
        SceneManager.LoadScene(EditorScene.Name);
    }

    public void OnCreate()
    {
        EditorSession.New();
        SceneManager.LoadScene(EditorScene.Name);
    }

    public void Duplicate(CustomLevels.Entry e)
    {
        try { CustomLevels.Duplicate(e.Path); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException) { Log.Warning($"The level {e.Name} could not be copied: {x.Message}"); }
        Refresh();
    }

    public void AskDelete(CustomLevels.Entry e)
    {
        if (Confirm == null) return;
        if (ConfirmQuestion != null) ConfirmQuestion.Text = Localization.Format("CustomDeleteConfirm", e.Name);
        Confirm.Show(() =>
        {
            try { CustomLevels.Delete(e.Path); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException) { Log.Warning($"The level {e.Name} could not be deleted: {x.Message}"); }
            Refresh();
        }, null);
    }

    public void OnBack()
    {
        Close();
        OnEscapeClose?.Dispatch();
    }

    /// <summary>Escape answers no to the question on show, else closes the page.</summary>
    public override void HandleEscapeBtn()
    {
        if (Confirm != null && Confirm.GameObject.ActiveSelf) Confirm.OnDeclinePress();
        else OnBack();
    }

    public override void Close()
    {
        IsOpen = false;
        base.Close();
    }

    /// <summary>Opens the page from the menu's main panel, which steps aside until it closes.</summary>
    public static CustomLevelsPage? Open(MainPanelView? mainPanel) => OpenFrom<CustomLevelsPage>(PanelName, mainPanel);

    /// <summary>The page again when the menu was left for one of its levels or for the editor.</summary>
    public static void OpenIfAsked(MainPanelView mainPanel)
    {
        if (!OpenOnLoad) return;
        OpenOnLoad = false;
        Open(mainPanel);
    }
}
