using Tarnavel.Platform.Input;

namespace Tarnavel.UI;

/// <summary>The end of the start screen's animation: after its seconds, or at once on a key or a click.</summary>
public class IntroEnd : Component
{
    public float Seconds = 2f;

    private float _elapsed;
    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < Seconds && !(_elapsed > 0.3f && InputState.AnyKeyDown)) return;
        _done = true;
        GetComponent<Startscreen>()?.LoadMainMenu();
    }
}
