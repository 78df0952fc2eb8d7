namespace Tarnavel;

/// <summary>An area effect on the field (frost, lightning) that spares one owner's organisms and antibodies.</summary>
public class FieldBase : Component
{
    /// <summary>The owner whose elements the field leaves alone; −1 spares nobody.</summary>
    public int BossIdx = -1;

    /// <summary>
    /// Sizes the field: it lies in the battle plane, so the size scales its two plane axes and leaves depth alone.
    /// </summary>
    public virtual void Initialize(float size) => Transform.LocalScale = new Vector3(size, size, 1f);
}
