using Tarnavel.Platform.Tweening;

namespace Tarnavel.UI;

/// <summary>Plays its object's tweens from the start each time the object is switched on (one-shot effects).</summary>
public class ReplayOnEnable : Component
{
    protected override void OnEnable()
    {
        foreach (var t in GetComponents<Tweener>())
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }
}
