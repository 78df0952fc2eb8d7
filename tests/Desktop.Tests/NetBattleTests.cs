using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>
/// Battles over the network on the loopback address: a host without a window and two or four players without one,
/// each a process of its own with its side played by the bot, on small fields whose battles end within a minute.
/// </summary>
public class NetBattleTests
{
    private static string Map(string name) => Path.Combine(AppContext.BaseDirectory, "NetMaps", name + ".json");

    [Theory]
    [InlineData(2, "duel", 0, 0, 6)]
    [InlineData(4, "corners", 0, 0, 6)]
    [InlineData(2, "duel", 5, 100, 6)]
    [InlineData(4, "corners", 5, 100, 30)]
    public void Every_player_plays_the_battle_to_the_same_end(int players, string map, int lossPercent, int latencyMs, int inputDelay)
    {
        var extra = new List<string> { "--input-delay", inputDelay.ToString() };
        if (lossPercent > 0) extra.AddRange(new[] { "--simulate-loss", lossPercent.ToString(), "--simulate-latency", latencyMs.ToString() });
        var (host, lines) = Play(players, map, extra, Enumerable.Repeat(Array.Empty<string>(), players).ToArray());

        Assert.All(lines, l => Assert.NotEqual("Desync", (string?)l["result"]));
        Assert.Single(lines.Select(l => (string?)l["checksum"]).Distinct());
        Assert.Single(lines.Select(l => (int?)l["endTick"]).Distinct());
        Assert.Single(lines.Select(l => (int?)l["winner"]).Distinct());
        // Each side is someone's; exactly the winner's player won.
        Assert.Equal(players, lines.Select(l => (int?)l["side"]).Distinct().Count());
        Assert.Equal(1, lines.Count(l => (string?)l["result"] == "Victory"));
        Assert.Null(host["desyncTick"]?.GetValue<int?>());
        var reported = (JsonArray)host["players"]!;
        Assert.True(players == reported.Count, "the host heard the end from fewer players: " + host.ToJsonString());
        Assert.All(reported, r => Assert.Equal((string?)lines[0]["checksum"], (string?)r!["checksum"]));
        // The checksums agreed up to the battle's last tick.
        Assert.True((int)host["agreedTick"]! >= (int)lines[0]["endTick"]! - 2, host.ToJsonString());
        if (lossPercent > 0) Assert.True((int)host["dropped"]! > 0, "the link simulator dropped nothing");
    }

    [Fact]
    public void A_machine_out_of_step_is_found_within_two_seconds_and_reported()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "tarnavel-desync-" + Guid.NewGuid().ToString("N"));
        try
        {
            const int forced = 200;
            var (host, lines) = Play(2, "duel", new List<string>(), new[] { new[] { "--desync-at", forced.ToString(), "--data-dir", dataDir }, Array.Empty<string>() });
            Assert.Equal(forced, (int?)host["desyncTick"]);
            Assert.All(lines, l =>
            {
                Assert.Equal(forced, (int?)l["desyncTick"]);
                // It was seen (and the player stopped) well within two seconds of game time of the tick it began on.
                Assert.InRange((int)l["endTick"]!, forced, forced + 2 * 60);
            });
            var report = Directory.GetFiles(Path.Combine(dataDir, "net-reports"), "desync-*.json").Single();
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(forced, (int)json["tick"]!);
            Assert.Equal(2, ((JsonArray)json["players"]!).Count);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void A_player_who_leaves_is_played_by_the_computer()
    {
        var (host, lines) = Play(2, "corners", new List<string> { "--opponents", "2" }, new[] { new[] { "--leave-at", "300" }, Array.Empty<string>() });
        var left = lines.Single(l => l["left"] != null);
        var stayed = lines.Single(l => l["left"] == null);
        int side = (int)left["side"]!;
        Assert.Equal(new[] { side }, ((JsonArray)stayed["takenOver"]!).Select(n => (int)n!).ToArray());
        // The battle went on well past the leave with the side still played, to an end every remaining player agrees on.
        Assert.True((int)stayed["endTick"]! > 300);
        Assert.Null(host["desyncTick"]?.GetValue<int?>());
        Assert.Single((JsonArray)host["players"]!);
    }

    /// <summary>Runs a host and the players (each with its own extra arguments) to their ends; answers the host's line and each player's.</summary>
    private static (JsonObject Host, List<JsonObject> Players) Play(int players, string map, List<string> hostArgs, string[][] playerArgs)
    {
        int port = FreePort();
        var args = new List<string> { "host", "--port", port.ToString(), "--loopback", "--players", players.ToString(), "--map", Map(map), "--max-seconds", "120" };
        args.AddRange(hostArgs);
        using var host = Launch(args);
        var joins = new List<Process>();
        try
        {
            for (int i = 0; i < players; i++)
            {
                var a = new List<string> { "join", $"127.0.0.1:{port}", "--name", $"P{i + 1}", "--timeout", "240" };
                a.AddRange(playerArgs[i]);
                joins.Add(Launch(a));
            }
            var outputs = joins.Select(p => (p, Out: p.StandardOutput.ReadToEndAsync(), Err: p.StandardError.ReadToEndAsync())).ToList();
            var hostOut = host.StandardOutput.ReadToEndAsync();
            var hostErr = host.StandardError.ReadToEndAsync();
            var lines = new List<JsonObject>();
            foreach (var (p, o, e) in outputs)
            {
                Assert.True(p.WaitForExit(260_000), "a player did not finish");
                Assert.True(p.ExitCode == 0, $"a player failed ({p.ExitCode}): {e.Result}");
                lines.Add((JsonObject)JsonNode.Parse(o.Result.Trim().Split('\n').Last())!);
            }
            if (!host.WaitForExit(30_000))
            {
                host.Kill(true);
                Assert.Fail("the host did not finish: " + hostErr.Result);
            }
            return ((JsonObject)JsonNode.Parse(hostOut.Result.Trim().Split('\n').Last())!, lines);
        }
        finally
        {
            foreach (var p in joins.Append(host))
                if (!p.HasExited) p.Kill(true);
            foreach (var p in joins) p.Dispose();
        }
    }

    private static Process Launch(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(psi)!;
    }

    /// <summary>A UDP port on the loopback address nobody uses right now.</summary>
    private static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
