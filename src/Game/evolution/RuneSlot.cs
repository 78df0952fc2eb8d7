using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A place that holds at most one rune: a build slot, a combiner slot, the combiner's result or a sever slot.</summary>
public class RuneSlot : Component
{
    public RuneView? Rune;

    /// <summary>Dispatched with the slot when a rune is placed with notification.</summary>
    public readonly Signal<RuneSlot> RuneInjected = new();

    /// <summary>Run when the rune leaves the slot.</summary>
    public readonly ActionList RuneRemoved = new();

    /// <summary>The slot's face, lit while a dragged rune could drop here.</summary>
    public UISprite? Face;

    /// <summary>Whether the slot takes a given rune (the build's slots say no once a kind is at its ceiling).</summary>
    public Func<RuneView, bool>? Accepts;

    public bool IsEmpty() => Rune == null || !Rune.Exists;

    /// <summary>Puts a rune here; one already here goes back to the inventory.</summary>
    public void OnRunePlaced(RuneView view, bool withNotification)
    {
        if (!IsEmpty() && Rune != view) Rune!.ReturnToInventory();
        Rune = view;
        view.Slot = this;
        if (withNotification) RuneInjected.Dispatch(this);
    }

    public void OnRuneRemoved(RuneView view)
    {
        if (Rune != view) return;
        Rune = null;
        RuneRemoved.Invoke();
    }

    /// <summary>Sends the rune back to the inventory and tells the slot's listeners.</summary>
    public void EjectRune()
    {
        if (IsEmpty()) return;
        var rune = Rune!;
        rune.ReturnToInventory();
        OnRuneRemoved(rune);
    }

    /// <summary>Destroys the rune here without telling anyone.</summary>
    public void DisposeRune()
    {
        if (Rune != null && Rune.Exists) SceneManager.Destroy(Rune.GameObject);
        Rune = null;
    }

    /// <summary>The face's picture when no drag is lighting it.</summary>
    public string NormalFace = RuneLook.Slot;

    /// <summary>Lights the slot while a rune it takes is dragged; back to normal otherwise.</summary>
    public void ShowAccepting(bool accepting)
    {
        if (Face != null) Face.SpriteName = accepting ? RuneLook.SlotAccepting : NormalFace;
    }
}
