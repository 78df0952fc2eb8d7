/*
 * Alternates an Expander between growing and shrinking. The Expander switches itself off on
 * reaching its end scale, and Update takes that as the signal to start the opposite phase.
 */
namespace Tarnavel;

/// <summary>Breathing: swings the object's scale between its size and that size × (1 + <see cref="SizeChange"/>).</summary>
public class BreathScript : Component
{
    public Expander? Expander;
    public float SizeChange = 0.05f;
    public bool sizeUp;
    public float realSize;

    protected override void Start() => StartItUp();

    public void StartItUp()
    {
        realSize = Transform.LocalScale.X;
        if (Expander == null) return;
        // Has to be set before Init, which raises any lower end scale to it. From size 4, growth
        // ends at 4.2; shrinking aims at 4.2 × 0.95 = 3.99 and is held to 4, so the size does not
        // drift.
        Expander.MinScale = realSize;
        Grow();
    }

    private void Grow()
    {
        if (Expander == null) return;
        sizeUp = true;
        Expander.EndSize = 1 + SizeChange;
        Expander.Enabled = true;
        Expander.Init();
    }

    private void Shrink()
    {
        if (Expander == null) return;
        sizeUp = false;
        Expander.EndSize = 1 - SizeChange;
        Expander.Enabled = true;
        Expander.Init();
    }

    protected override void Update()
    {
        if (Expander == null || Expander.Enabled) return;
        if (sizeUp) Shrink();
        else Grow();
    }

    public void Stop()
    {
        Transform.LocalScale = new Vector3(realSize);
        if (Expander != null) Expander.Enabled = false;
        // Otherwise Update would see the idle Expander and start another phase.
        Enabled = false;
    }
}
