namespace Tarnavel;

/// <summary>A flash that swells to its largest size, shrinks back to its smallest and is gone.</summary>
public class ExplosionEffect : Component
{
    public float SpeedIn = 1f, SpeedOut = 1f, MaxSize = 1f, MinSize = 1f;
    public float CurrentSpeed;
    public float CurrentScale = 1f;

    protected override void Start()
    {
        CurrentScale = Transform.LocalScale.X;
        CurrentSpeed = SpeedIn;
    }

    protected override void Update()
    {
        CurrentScale += CurrentSpeed * Time.DeltaTime;
        Transform.LocalScale = new Vector3(CurrentScale, CurrentScale, 1f);
        if (CurrentScale >= MaxSize) CurrentSpeed = -SpeedOut;
        if (CurrentScale <= MinSize && MathF.Abs(MathF.Abs(CurrentSpeed) - SpeedOut) < 1e-4f)
        {
            Enabled = false;
            SceneManager.Destroy(GameObject);
        }
    }
}
