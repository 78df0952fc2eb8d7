namespace Tarnavel.Platform.UI;

/// <summary>Marks a component that takes pointer events; a widget whose object carries one takes the pointer.</summary>
public interface IUIEventReceiver { }
