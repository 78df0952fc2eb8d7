namespace Tarnavel;

/// <summary>
/// The desktop store's services: achievements, its recommendation page, game completion. This build is sold
/// through no store, so the hooks are called at their moments and do nothing; the achievements are the
/// game's own (<see cref="Achievements"/>).
/// </summary>
public static class SteamWrapper
{
    /// <summary>The achievement identifiers; the game awards them itself.</summary>
    public enum Achievement
    {
        Strategist = 0,
        Ascetic = 1,
        Lone_warrior = 2,
        Untouchable = 3,
        First_step = 4,
        Continuation = 5,
        Midway = 6,
        Winner = 7,
        Overlord = 8,
        Champion = 9,
        Aggressor = 10,
        Invader = 11,
        Dominator = 12,
        Conqueror = 13,
    }

    /// <summary>False: no store is connected in this build.</summary>
    public static bool IsInitialized => false;

    /// <summary>The main campaign's last level was won.</summary>
    public static void OnGameComplete() { }

    /// <summary>The recommend dialog's button; there is no store page to open.</summary>
    public static void OpenRecommend() { }
}
