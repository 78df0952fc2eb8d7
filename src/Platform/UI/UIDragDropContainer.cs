namespace Tarnavel.Platform.UI;

/// <summary>A place drag-and-drop items can be dropped on; dropped items move under <see cref="ReparentTarget"/> (or the container).</summary>
public class UIDragDropContainer : Component, IUIEventReceiver
{
    public Transform? ReparentTarget;

    public Transform Target => ReparentTarget != null && ReparentTarget.SceneObject.Exists ? ReparentTarget : Transform;
}
