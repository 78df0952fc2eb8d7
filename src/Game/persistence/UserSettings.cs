namespace Tarnavel;

public enum DifficultyLevel { Easy = 0, Simple = 1, Normal = 2, Hard = 3 }

/// <summary>The player's progress record. (Only the fields the level flow needs so far.)</summary>
public class UserSettings
{
    private static UserSettings? _instance;

    public DifficultyLevel Difficulty = DifficultyLevel.Normal;

    public static UserSettings Instance => _instance ??= new UserSettings();

    internal static void ResetInstanceForTests() => _instance = null;
}
