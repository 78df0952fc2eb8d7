namespace Tarnavel.Game.Tests;

internal static class PersistenceSamples
{
    /// <summary>A fixed record with something in every kind of member.</summary>
    public static UserSettings Small()
    {
        var r = new UserSettings
        {
            SoundVolume = 0.5f,
            Difficulty = DifficultyLevel.Hard,
            Language = Localizer.Lanuages.Undefined,
            RunesTotal = 2,
        };
        r.MarkLevelPassed("level1");
        r.MarkLevelPassed("level7");
        r.SetPlayerRuneBonus(RuneType.Armor, 4f);
        r.SetPlayerRuneBonus(RuneType.SphereSpeed, 0.106f);
        r.SaveInventoryRune(RuneType.PointsSpeed, 2, 0);
        r.SaveInventoryRune(RuneType.Upgrade, 1, 1);
        r.SetBuildRune(UserSettings.PlayerBuild, 0, "Armor_2");
        r.SetBuildRune(UserSettings.PlayerBuild, 1, null);
        r.SetBuildRune(UserSettings.PlayerBuild, 2, "");
        r.SetSkillAvailable(PlayerSkill.Frozen);
        // A record of the nine hint slots the game had when the fixture was enciphered.
        r.SingleTutorShown = new bool[9];
        r.SingleTutorShown[3] = true;
        return r;
    }
}
