using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>A wrapper over a smoke particle effect of the background: restart, stop, move.</summary>
public class BackgroundSmoker : Component
{
    public ParticleEffect? Effect;

    public void Restart()
    {
        Effect?.Stop();
        Effect?.Play();
    }

    public void Stop() => Effect?.Stop();

    public void SetPosition(Vector3 position) => Transform.Position = position;
}
