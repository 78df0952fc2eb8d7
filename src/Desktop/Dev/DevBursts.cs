using System.Numerics;
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Dev;

/// <summary>Death bursts of the test scenes: a small spark effect at a point, removed when it has faded.</summary>
public sealed class DevBursts : Component
{
    private static DevBursts? _instance;
    private float _next, _nextSound;
    private AudioSource? _audio;

    protected override void Awake()
    {
        _instance = this;
        _audio = GameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void Burst(Vector2 at, int owner)
    {
        if (_instance == null) return;
        var o = new SceneObject("Burst");
        o.Transform.Position = new Vector3(at, 0);
        var fx = o.AddComponent<ParticleEffect>();
        fx.SpriteName = $"dev/spark {owner}";
        var c = DevArt.SideColor(owner);
        fx.Color = new Vector4(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), Vector3.One, 0.5f), 1f);
        fx.EndColor = new Vector4(c.X, c.Y, c.Z, 0);
        fx.Burst = 14;
        fx.SizeMin = 0.25f;
        fx.SizeMax = 0.6f;
        fx.SpeedMin = 1.5f;
        fx.SpeedMax = 5f;
        SceneManager.Destroy(o, 1.2f);
        // A pop now and then, so the sound output can be heard (and counted) in the test scene.
        if (Time.GameTime >= _instance._nextSound && _instance._audio != null)
        {
            _instance._nextSound = Time.GameTime + 0.4f;
            _instance._audio.PlayOneShot(Resources.Load($"Sounds/battle{GameRandom.Range(1, 5)}") as AudioClip, 0.5f);
        }
    }

    protected override void Update()
    {
        // A steady sprinkle of bursts so that a still picture shows the effect too.
        if (Time.GameTime < _next) return;
        _next = Time.GameTime + 0.25f;
        var organisms = SceneManager.FindAllWithTag("DevOrganism");
        if (organisms.Length == 0) return;
        var o = organisms[GameRandom.Range(0, organisms.Length)];
        var org = o.GetComponent<DevOrganism>();
        Burst(o.Transform.Position2D + GameRandom.OnUnitCircle * o.Transform.LossyScale.X * 1.1f, org?.Owner ?? 1);
    }
}
