using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>The first screen: the cursor hides, the intro sounds after a moment, and when the intro's animation ends the loading scene follows.</summary>
public class Startscreen : Component
{
    public float SoundStartDelay = 1f;
    public AudioClip? Intro;

    protected override void Start()
    {
        Screen.CursorHidden = true;
        TimerManager.CreateAndStart(PlayIntro, SoundStartDelay, true);
    }

    protected override void OnDestroy() => Screen.CursorHidden = false;

    private void PlayIntro()
    {
        if (Intro == null || !Exists) return;
        GetComponent<AudioSource>()?.PlayOneShot(Intro);
    }

    /// <summary>Bound to the end of the intro's animation.</summary>
    public void LoadMainMenu()
    {
        Screen.CursorHidden = false;
        SceneManager.LoadScene(Utils.LoadingScene);
    }
}
