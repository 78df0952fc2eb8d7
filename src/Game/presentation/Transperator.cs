/*
 * Moves a renderer's alpha by Speed per second until it reaches 1 or 0, then destroys this
 * component or the object it sits on. If the renderer is missing or gone, only the component is
 * removed.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>Fades a sprite renderer in or out, then removes itself (or its whole object).</summary>
public class Transperator : Component
{
    public bool Up;
    public float Speed = 0.33f;
    public SpriteRenderer? Renderer;
    public bool DestroyObjectOnFinish;

    public void Initialize(bool up, SpriteRenderer? ren, bool destroyObjectOnFinish)
    {
        Up = up;
        Renderer = ren;
        DestroyObjectOnFinish = destroyObjectOnFinish;
    }

    protected override void Update()
    {
        if (Renderer == null || !Renderer.Exists)
        {
            SceneManager.Destroy(this);
            return;
        }
        float a = Renderer.Alpha + (Up ? Speed : -Speed) * Time.DeltaTime;
        Renderer.Alpha = Math.Clamp(a, 0f, 1f);
        // The clamp makes the end value exact; at 0.33 a full fade takes about 3 seconds.
        bool done = Up ? Renderer.Alpha >= 1f : Renderer.Alpha <= 0f;
        if (!done) return;
        if (DestroyObjectOnFinish) SceneManager.Destroy(GameObject);
        else SceneManager.Destroy(this);
    }
}
