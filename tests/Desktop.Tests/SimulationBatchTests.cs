using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>`simulate-batch`, the level check's worker: many battles in one process, each as a fresh process plays it.</summary>
public class SimulationBatchTests
{
    /// <summary>The report line without the wall-clock time, which no two runs share.</summary>
    private static string Played(string line)
    {
        var json = JsonNode.Parse(line)!.AsObject();
        json.Remove("realSeconds");
        return json.ToJsonString();
    }

    [Fact]
    public async Task BattlesPlayedInTurnInOneProcessAgreeWithAFreshProcess()
    {
        // Level 60 on Normal: a battle that came out differently when the physics of the battle before it had been
        // cleared rather than started afresh.
        string[] battle = { "--level", "60", "--difficulty", "Normal", "--seed", "1", "--player", "bot" };
        var fresh = ProgramRun.Start(new[] { "simulate" }.Concat(battle), timeoutSeconds: 120);
        Assert.Equal(0, fresh.ExitCode);
        string expected = Played(fresh.Output.Split('\n').First(l => l.StartsWith('{')));

        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramRun.ProgramPath);
        psi.ArgumentList.Add("simulate-batch");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        foreach (var request in new[] { string.Join('\t', battle), "--level\t9\t--seed\t2\t--player\tidle", string.Join('\t', battle), "--level\tnowhere" })
            p.StandardInput.WriteLine(request);
        p.StandardInput.Close();
        var lines = (await p.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(p.WaitForExit(120_000), "simulate-batch did not end with its input");
        await errors;

        Assert.Equal(0, p.ExitCode);
        Assert.Equal(4, lines.Length);
        Assert.Equal(expected, Played(lines[0]));
        Assert.Contains("\"level9\"", lines[1]);
        Assert.Equal(expected, Played(lines[2]));
        // A request `simulate` refuses is answered with its failure, and the batch goes on.
        Assert.StartsWith("!failed 2 ", lines[3]);
    }
}
