namespace Tarnavel;

/// <summary>The game's fixed balance tables. (The values the time and level flow need so far.)</summary>
public static class GameSettings
{
    public const int PlayerIdx = 1;
    public const float TimeBoost = 2.0f;
}
