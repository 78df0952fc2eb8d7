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

    // The level-map signals (OnMenuSphereMouseEnter, OnMenuSphereMouseOver, OnLevelSelected) carry the
    // level-map organism and are added with it.

    static SignalProvider()
    {
        GameLoop.RegisterFullReset(() =>
        {
            CursorShapeChangedSignal.RemoveAllListeners();
            OnMenuSphereMouseExit.RemoveAllListeners();
            OnRunePlacedSignal.RemoveAllListeners();
            OnRigntMouseIngameClickSignal.RemoveAllListeners();
            SpawnSplashSignal.RemoveAllListeners();
        });
    }
}
