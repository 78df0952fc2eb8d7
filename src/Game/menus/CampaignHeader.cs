/*
 * Keeps the campaign title, the count of passed levels and the map camera's colours in step with
 * the level page on show. Update compares the page and the localisation version with those it last
 * handled, and does the work only when one of them differs.
 */
using System.Globalization;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The name of the campaign on show and the player's progress in it; it also gives the map the campaign's tint.</summary>
public class CampaignHeader : Component
{
    public UILabel? Title;
    public UILabel? Progress;
    public Camera? MapCamera;

    private int _shown = -1;
    private int _version = -1;

    protected override void Update()
    {
        int page = MainPanelView.CurrentLevelPage;
        if (page == _shown && _version == Localization.Version) return;
        // Stored before the range check, so a page outside the campaigns leaves the previous
        // header standing and is not looked at again each frame.
        _shown = page;
        _version = Localization.Version;
        if (page < 0 || page >= CampaignLook.Count) return;
        if (Title != null)
        {
            Title.Key = CampaignLook.NameKeys[page];
            Title.Color = Vector4.Lerp(CampaignLook.Color(page), Vector4.One, 0.35f);
        }
        var (first, last) = CampaignLook.Levels(page);
        var progress = UserSettings.Instance;
        int passed = 0;
        // Both ends are included, hence the + 1 in the total: levels 5 to 8 would make 4.
        for (int n = first; n <= last; n++) if (progress.IsLevelPassed("level" + n)) passed++;
        if (Progress != null)
            Progress.Text = Localization.Format("CampaignProgress", passed.ToString(CultureInfo.InvariantCulture), (last - first + 1).ToString(CultureInfo.InvariantCulture));
        if (MapCamera != null)
        {
            MapCamera.BackgroundColor = CampaignLook.Ground(page);
            MapCamera.BackdropColor = CampaignLook.TissueTint(page);
        }
    }
}
