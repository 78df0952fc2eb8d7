using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>The access point to the battle camera, and the full-screen blur behind dialogs.</summary>
public class IngameCameraController : Component
{
    public static IngameCameraController? Instance;

    public Camera? MainCamera;

    /// <summary>The blur's tween, played forward to show the blur and back to hide it.</summary>
    public Tweener? BlurTween;

    static IngameCameraController() => SceneManager.RegisterReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        MainCamera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows or hides the blur; the tween's own length sets the timing.</summary>
    public void TriggerBlur(bool isVisible, float duration)
    {
        if (BlurTween == null) return;
        BlurTween.Play(isVisible);
    }
}
