/*
 * Checks the skill option of the simulate command, from its arguments to the run's report. One
 * test only parses arguments; the other parses them, calls Simulation.Run with console output
 * captured, and reads the JSON it printed. UserSettings is static state shared with the run, so
 * that test stores a different skill first and looks for it again afterwards.
 */
using System.Text.Json.Nodes;

namespace Tarnavel.Game.Tests;

/// <summary>`simulate --skill`: the run's skill, fired by the bot and counted, and kept out of the save.</summary>
public class SkillSimulationTests : BattleFixture
{
    [Theory]
    [InlineData("frozen", true)]
    [InlineData("Lightning", true)]
    [InlineData("Undefined", false)]
    [InlineData("3", false)]
    [InlineData("Fire", false)]
    public void TheSkillIsOneOfTheFive(string name, bool accepted)
    {
        var options = CommandLine.Parse(new[] { "simulate", "--level", "5", "--skill", name }, out var error);
        Assert.Equal(accepted, options != null);
        if (accepted) Assert.Equal(name, options!.Skill.ToString(), ignoreCase: true);
        else Assert.Contains(name, error);
        // The option without the simulate command gives no options at all.
        Assert.Null(CommandLine.Parse(new[] { "--skill", "Slime" }, out _));
    }

    [Fact]
    public void TheBotFiresTheRunsSkillAndTheSaveKeepsItsOwn()
    {
        UserSettings.Instance.SetSkillAvailable(PlayerSkill.Frozen);
        UserSettings.Instance.Save();
        var options = CommandLine.Parse(new[] { "simulate", "--scene", "dev-boss-blob", "--skill", "Blob", "--max-seconds", "20", "--data-dir", DataDir, "--seed", "2" }, out var error);
        Assert.True(options != null, error);
        var writer = new StringWriter();
        var old = Console.Out;
        Console.SetOut(writer);
        int code;
        try { code = Simulation.Run(options!); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        var json = JsonNode.Parse(writer.ToString().Trim())!.AsObject();
        Assert.True((int)json["skillUses"]! >= 1);
        Assert.Equal(PlayerSkill.Frozen, UserSettings.Instance.ActiveSkill);
        // Load reads the settings back from storage, so a run that had saved Blob there would show
        // up here even with the instance in memory unchanged.
        Assert.Equal(PlayerSkill.Frozen, UserSettings.Load().ActiveSkill);
    }
}
