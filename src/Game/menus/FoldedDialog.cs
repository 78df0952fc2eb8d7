namespace Tarnavel.UI;

/// <summary>A sub-dialog that unfolds level with the button that opened it and is destroyed once it has folded away.</summary>
public class FoldedDialog : BaseAnimatedDialog
{
    /// <summary>What is moved next to the button (the dialog's own object when not set).</summary>
    public Transform? Container;

    public virtual void Show(Transform element, float yOffset)
    {
        var c = Container ?? Transform;
        var p = c.Position;
        c.Position = new Vector3(p.X, element.Position.Y + yOffset, p.Z);
        OnShow();
    }

    public override void OnReverseTweenFinished() => SceneManager.Destroy(GameObject);
}
