/*
 * Gathers the skill buttons around a sample button, listens to them and keeps the marker and the
 * two labels in step with the choice. A click leads to RefreshBtns, which asks the buttons anew
 * which one is selected, shows its texts and sends the marker there. Pointing at a button changes
 * only the labels. The choice itself is not stored here: it is read from the buttons' IsSelected
 * after each has been refreshed.
 */
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The skill choice panel: one button per skill, a marker on the chosen one that glides to a new choice, and the
/// chosen (or pointed at) skill's name and description.
/// </summary>
public class SkillsSelector : Component
{
    public SkillBtn[] Btns = Array.Empty<SkillBtn>();
    public SceneObject? SelectIcon;
    public SkillBtn? BtnSample;
    public UILabel? SkillNameLabel;
    public UILabel? SkillDefinitionLabel;
    public TweenAlpha[] _iconTweens = Array.Empty<TweenAlpha>();

    /// <summary>Number of skills (the enumeration without <see cref="PlayerSkill.Undefined"/>).</summary>
    public static readonly int SkillCount = Enum.GetValues<PlayerSkill>().Length - 1;

    protected override void Start()
    {
        if (SelectIcon != null) _iconTweens = SelectIcon.GetComponents<TweenAlpha>();
        var found = new List<SkillBtn>();
        // The buttons are the sample's siblings; without a sample the list stays empty and nothing
        // counts as selected.
        var holder = BtnSample?.Transform.Parent;
        if (holder != null)
            foreach (var b in holder.SceneObject.GetComponentsInChildren<SkillBtn>(true))
                if (found.Count < SkillCount) found.Add(b);
        Btns = found.ToArray();
        foreach (var b in Btns)
        {
            b.Initialize(b.Type);
            b.OnClickSignal.AddListener(RefreshBtns);
            b.OnHoverSignal.AddListener(OnHover);
        }
        var selected = GetSelected();
        if (SelectIcon != null)
        {
            // The marker is set straight onto the chosen button before RefreshBtns runs, so the
            // first glide starts and ends at the same place instead of sweeping across the panel.
            if (selected != null) SelectIcon.Transform.LocalPosition = selected.Transform.LocalPosition;
            else SelectIcon.SetActive(false);
        }
        RefreshBtns();
    }

    /// <summary>The last button marked selected after refreshing them all, or null.</summary>
    public SkillBtn? GetSelected()
    {
        SkillBtn? last = null;
        foreach (var b in Btns)
        {
            // The loop does not stop at the first selected button, because the ones after it need
            // their refresh too.
            b.Refresh();
            if (b.IsSelected) last = b;
        }
        return last;
    }

    public void RefreshBtns()
    {
        var selected = GetSelected();
        // With nothing selected, the labels and the marker stay as they are.
        if (selected == null) return;
        OnHover(true, selected.Type);
        if (SelectIcon == null) return;
        SelectIcon.SetActive(true);
        var move = SelectIcon.GetComponent<TweenPosition>();
        if (move != null)
        {
            // Starting from where the marker is now keeps a click during a glide smooth: stopped
            // at 40 on the way from 0 to 100, it goes on from 40.
            move.From = SelectIcon.Transform.LocalPosition;
            move.To = selected.Transform.LocalPosition;
            move.ResetToBeginning();
            move.PlayForward();
        }
        else SelectIcon.Transform.LocalPosition = selected.Transform.LocalPosition;
        foreach (var t in _iconTweens)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>
    /// The texts are looked up by enumeration name, such as "SlimeSkill" and
    /// "SlimeSkillDefinition". When the pointer leaves, both labels are hidden until the next hover
    /// or refresh.
    /// </summary>
    public void OnHover(bool isOver, PlayerSkill skill)
    {
        if (SkillNameLabel != null)
        {
            SkillNameLabel.GameObject.SetActive(isOver);
            if (isOver) SkillNameLabel.Text = Localization.Get(skill + "Skill");
        }
        if (SkillDefinitionLabel != null)
        {
            SkillDefinitionLabel.GameObject.SetActive(isOver);
            if (isOver) SkillDefinitionLabel.Text = Localization.Get(skill + "SkillDefinition");
        }
    }
}
