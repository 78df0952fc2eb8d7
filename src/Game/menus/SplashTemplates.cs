/*
 * Builds the templates in code and registers the manager's under SplashManager.ResourcePath, the
 * path SplashManager.Initialize loads, so Register has to run before it. The splash template
 * becomes the manager's pooled Sample, the click template its ClickEffect.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>The splash manager's resource: an upgrade splash and the click effect of an order.</summary>
public static class SplashTemplates
{
    public const string SplashSprite = "Splash_Ring";

    public static void Register()
    {
        // A resource already registered at this path is kept, which also makes a second call do
        // nothing.
        if (Resources.Load(SplashManager.ResourcePath) != null) return;
        SpriteCatalog.Register(new Sprite(SplashSprite, 32, 32, SpriteRecipes.Particle(Vector4.One, SpriteRecipes.ParticleShape.Bubble, 0.5f), 32 / 0.8f));
        var splash = new Template("Upgrade splash", o =>
        {
            var p = o.AddComponent<ParticleEffect>();
            p.SpriteName = SplashSprite;
            // Pooled copies wait until Spawn calls Play, so they must not start by themselves.
            p.PlayOnAwake = false;
            p.Burst = 18;
            p.Duration = 0.6f;
            p.SpeedMin = 3f;
            p.SpeedMax = 9f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.SizeMin = 0.6f;
            p.SizeMax = 1.2f;
            p.EmitRadius = 3f;
            p.EndColor = new Vector4(1f, 1f, 1f, 0f);
            o.AddComponent<SplashSorting>();
        });
        var click = new Template("Click effect", o =>
        {
            var p = o.AddComponent<ParticleEffect>();
            p.SpriteName = SplashSprite;
            p.Burst = 8;
            p.Duration = 0.35f;
            p.SpeedMin = 2f;
            p.SpeedMax = 5f;
            p.LifetimeMin = 0.2f;
            p.LifetimeMax = 0.35f;
            p.SizeMin = 0.5f;
            p.SizeMax = 0.9f;
            o.AddComponent<SplashSorting>();
            // Click effects never enter the manager's lists, so nothing there removes them; the
            // object carries its own timed removal.
            o.AddComponent<TimedDestroy>();
        });
        Resources.Register(SplashManager.ResourcePath, new Template(SplashManager.ResourcePath, o =>
        {
            var m = o.AddComponent<SplashManager>();
            m.Sample = splash;
            m.ClickEffect = click;
        }));
    }
}
