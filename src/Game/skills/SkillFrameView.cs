/*
 * Start asks once which skill the active scene unlocks, then either hides the whole object or
 * fills in whichever of the two widgets is set.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The announcement of the skill a level awards: its picture and "New ability: name".</summary>
public class SkillFrameView : Component
{
    public UISprite? SkillSprite;
    public UILabel? SkillLabel;

    protected override void Start()
    {
        var skill = GameSettings.GetUnlockedSkill(SceneManager.ActiveSceneName);
        if (skill == PlayerSkill.Undefined)
        {
            GameObject.SetActive(false);
            return;
        }
        if (SkillSprite != null) SkillSprite.SpriteName = skill.ToString();
        // The name's key is the enum name plus "Skill", while the picture uses the bare enum name.
        if (SkillLabel != null) SkillLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}",
            Localization.Get("AbilityLabel"), Localization.Get(skill + "Skill"));
    }
}
