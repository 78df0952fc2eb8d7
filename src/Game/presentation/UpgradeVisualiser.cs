/*
 * Shows upgrade progress by scaling the fill. SetLevel chooses the full size for a level and keeps
 * it in _defaultScale; LateUpdate then multiplies that by CurrentProgress each frame while the
 * renderer is enabled.
 */
namespace Tarnavel;

/// <summary>The organism's upgrade fill: it grows with the upgrade progress.</summary>
public class UpgradeVisualiser : BaseIndicator
{
    public class LevelScale
    {
        public int Level;
        public Vector3 Scale;
    }

    public LevelScale[] Scales = Array.Empty<LevelScale>();
    public Vector2 _defaultScale = Vector2.One;

    /// <summary>The fill shows its progress by its size, never by cutting its picture.</summary>
    public UpgradeVisualiser() => HasStep = false;

    public void OnOwnerChanged(OwnerData data)
    {
        // A neutral owner leaves the sprite as it was.
        if (data.NewOwnerIndex == Sphere.NeutralIdx || Ren == null) return;
        Ren.Sprite = GameSettings.GetUpgradeSprite(data.NewOwnerIndex);
    }

    public override void SetLevel(int level)
    {
        var s = Transform.LocalScale;
        _defaultScale = new Vector2(s.X, s.Y);
        // Level 0 keeps the present scale as full size and level 3 hides the fill. Other levels
        // need an entry in Scales; without one an error is logged and the size stays.
        if (level == 0) return;
        if (level == 3)
        {
            Hide();
            return;
        }
        var entry = Scales.FirstOrDefault(e => e.Level == level);
        if (entry == null)
        {
            Log.Error($"No scale data found for {level} level sphere");
            return;
        }
        Transform.LocalScale = entry.Scale;
        _defaultScale = new Vector2(entry.Scale.X, entry.Scale.Y);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Fade(dt);
        if (Ren == null || !Ren.Enabled) return;
        StepProgress(dt);
        // A full width of 2 at progress 0.25 is drawn as 0.5.
        Transform.LocalScale = new Vector3(_defaultScale.X * CurrentProgress, _defaultScale.Y * CurrentProgress, 0);
    }
}
