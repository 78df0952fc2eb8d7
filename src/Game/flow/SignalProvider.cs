namespace Tarnavel;

/// <summary>The game-wide signals.</summary>
public static class SignalProvider
{
    /// <summary>The options changed the cursor shape.</summary>
    public static readonly Signal CursorShapeChangedSignal = new();

    /// <summary>A level-map organism's pointer left it.</summary>
    public static readonly Signal OnMenuSphereMouseExit = new();

    /// <summary>A rune was placed in the build.</summary>
    public static readonly Signal OnRunePlacedSignal = new();

    /// <summary>The player gave a move order.</summary>
    public static readonly Signal OnRigntMouseIngameClickSignal = new();

    /// <summary>An organism reached a new level at this position.</summary>
    public static readonly Signal<Vector2> SpawnSplashSignal = new();

    /// <summary>The pointer came over a level of the map (the level, its picture's radius).</summary>
    public static readonly Signal<UI.MenuSphere, float> OnMenuSphereMouseEnter = new();

    /// <summary>Each frame the pointer stays over a level of the map.</summary>
    public static readonly Signal<UI.MenuSphere, float> OnMenuSphereMouseOver = new();

    /// <summary>A level of the map was chosen (the level, its scene name).</summary>
    public static readonly Signal<UI.MenuSphere, string> OnLevelSelected = new();

    static SignalProvider()
    {
        GameLoop.RegisterFullReset(() =>
        {
            CursorShapeChangedSignal.RemoveAllListeners();
            OnMenuSphereMouseExit.RemoveAllListeners();
            OnRunePlacedSignal.RemoveAllListeners();
            OnRigntMouseIngameClickSignal.RemoveAllListeners();
            SpawnSplashSignal.RemoveAllListeners();
            OnMenuSphereMouseEnter.RemoveAllListeners();
            OnMenuSphereMouseOver.RemoveAllListeners();
            OnLevelSelected.RemoveAllListeners();
        });
    }
}
