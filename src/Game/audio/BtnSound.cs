using Tarnavel.Platform.Audio;
using Tarnavel.Platform.UI;

namespace Tarnavel;

/// <summary>Plays its clip when the button it sits on is clicked (the menus' click sound).</summary>
public class BtnSound : Component
{
    /// <summary>When the clip plays; only a click is offered.</summary>
    public enum TriggerKind { OnClick = 0 }

    /// <summary>The resource of the buttons' usual click.</summary>
    public const string ClickClip = "Sounds/Click";

    public AudioClip? Clip;
    public TriggerKind Trigger = TriggerKind.OnClick;

    protected override void Start()
    {
        Clip ??= Resources.Load<AudioClip>(ClickClip);
        GetComponent<UIButton>()?.ClickList.Add(OnClick);
    }

    public void OnClick()
    {
        if (Trigger == TriggerKind.OnClick) SoundPlayer.Instance?.Play(Clip);
    }
}
