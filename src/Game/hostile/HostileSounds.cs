using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>Sounds of the hostile field: full volume where the camera looks, half volume off screen.</summary>
public static class HostileSounds
{
    public const string AlienDeath = "AlienDeath";
    public const string NestDeath = "NestDeath";
    public const string BombExplosion = "BombExplosion";
    public const string StalkerBite = "StalkerBite";
    public const string TrapCatch = "TrapCatch";

    public static bool OnScreen(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var (min, max) = cam.ViewRect;
        return world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y;
    }

    public static float VolumeAt(Vector3 world) => OnScreen(world) ? 1f : 0.5f;

    /// <summary>Where the sound stands between the left (−0.7) and the right (0.7) of the view; the middle without a camera.</summary>
    public static float PanAt(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        var (min, max) = cam.ViewRect;
        float half = (max.X - min.X) / 2;
        if (half <= 0) return 0f;
        return Math.Clamp((world.X - (min.X + max.X) / 2) / half, -1f, 1f) * 0.7f;
    }

    /// <summary>Plays the sound alone on its channel, at the volume of the place.</summary>
    public static void PlayAt(string name, Vector3 world) => SoundPlayer.Instance?.PlayExclusiveVolume(name, VolumeAt(world), PanAt(world));
}
