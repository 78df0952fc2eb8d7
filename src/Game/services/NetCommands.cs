/*
 * Runs network battles without a window, one entry point for the hosting process and one for a
 * joining player. Both parse their arguments first, turning a FormatException into the usage text
 * and status 2, and then drive the network by polling in a loop on the calling thread, sleeping
 * briefly between polls. The host side starts a LockstepHost and polls it until the battle is over
 * or its players have gone. The joining side prepares a data folder and settings, then hands over
 * to a method that goes through lobby, battle and final reports over the shared NetSession, which
 * is closed on the way out. Results go to standard output as one JSON line, while notes and errors
 * go to standard error, so a script can read the output directly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tarnavel.Platform.Storage;

namespace Tarnavel;

/// <summary>
/// `Tarnavel host`: a host for battles over the network that has no window and plays no side — it keeps the lobby,
/// starts once enough players are in and ready, and relays their ticks; at the end it prints one JSON line with
/// every player's result and final checksum. `Tarnavel join`: a player without a window, its side played by the
/// built-in bot or left idle (tests, and a quick opponent for a friend). Both talk UDP on one port.
/// </summary>
public static class NetCommands
{
    /// <summary>
    /// Printed to standard output with status 0 for --help, and to standard error with status 2
    /// after a bad argument. The text is kept by hand, so a new option in the switch below needs
    /// adding here too.
    /// </summary>
    public const string HostUsage =
        "usage: Tarnavel host [--port P] [--map levelN|pool|FILE] [--seed N] [--opponents N] [--difficulty Easy|Simple|Normal|Hard]\n" +
        "                     [--players N] [--input-delay TICKS] [--max-seconds S] [--loopback] [--simulate-loss PCT] [--simulate-latency MS]";

    public const string JoinUsage =
        "usage: Tarnavel join ADDRESS[:PORT] [--name NAME] [--colour 0-4] [--player bot|idle] [--leave-at TICK] [--desync-at TICK]\n" +
        "                     [--timeout S] [--data-dir DIR]";

    /// <summary>Runs `host`; answers the exit status (0 a battle played in step, 1 a failure or a desync, 2 bad arguments).</summary>
    public static int Host(IReadOnlyList<string> args)
    {
        int port = NetProtocol.DefaultPort, players = 2;
        bool loopback = false;
        double loss = 0, latency = 0;
        // Collects the options before the host exists; CopySettings carries them over once the
        // arguments have proved good.
        var lobby = new LobbyState { HostName = "host", Map = "level1" };
        string mapText = "";
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                // Takes the value after the current option and moves i onto it, so the loop's own
                // i++ then steps past it. With "--port 5000" at 0 and 1, i goes to 1 here and to 2
                // in the loop. The value is taken as it is, even when it starts with a dash; a
                // missing one throws and ends in status 2.
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
                switch (a)
                {
                    case "--help" or "-h": Console.Out.WriteLine(HostUsage); return 0;
                    case "--port": port = Int(Next(), a, 0, 65535); break;
                    case "--seed": lobby.Seed = Int(Next(), a, int.MinValue, int.MaxValue); break;
                    case "--opponents": lobby.Opponents = Int(Next(), a, 0, 4); break;
                    case "--players": players = Int(Next(), a, 1, NetProtocol.MaxPlayers); break;
                    case "--input-delay": lobby.InputDelay = Int(Next(), a, 1, 60); break;
                    case "--max-seconds": lobby.MaxSeconds = Int(Next(), a, 1, 24 * 3600); break;
                    case "--loopback": loopback = true; break;
                    case "--simulate-loss": loss = Int(Next(), a, 0, 100); break;
                    case "--simulate-latency": latency = Int(Next(), a, 0, 5000); break;
                    case "--difficulty":
                        string d = Next();
                        // Enum.TryParse also accepts numbers, so the last test turns away input
                        // such as "2", which could otherwise name a difficulty by its value. Case
                        // is ignored: "hard" works like "Hard".
                        if (!Enum.TryParse<DifficultyLevel>(d, true, out var diff) || !Enum.IsDefined(diff) || int.TryParse(d, out _))
                            throw new FormatException($"unknown difficulty '{d}'");
                        lobby.Difficulty = diff;
                        break;
                    case "--map":
                        string m = Next();
                        // The order decides what a word means: "pool" first, then bare digits ("3"
                        // becomes "level3", even if a file is called 3), then an existing file,
                        // whose text is kept for the host. Anything else is stored as given and
                        // checked after the loop, so that "level3" passes and a mistyped file name
                        // is refused.
                        if (m == LobbyState.PoolMap) lobby.Map = m;
                        else if (int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) lobby.Map = "level" + n;
                        else if (File.Exists(m))
                        {
                            mapText = File.ReadAllText(m);
                            lobby.Map = LobbyState.CustomPrefix + Path.GetFileNameWithoutExtension(m);
                        }
                        else lobby.Map = m;
                        break;
                    default: throw new FormatException($"unknown argument '{a}'");
                }
            }
            if (lobby.Map.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal))
            {
                // The parsed scene is dropped: this call only makes a broken level file fail now,
                // with status 1, before a port is opened or players are let in.
                SceneFileLoader.Parse(mapText, lobby.Map, lobby.Map);
            }
            else if (lobby.Map != LobbyState.PoolMap && NetMaps.CampaignLevel(lobby.Map) == null)
                throw new FormatException($"--map is a level number, levelN, pool or a level file, not '{lobby.Map}'");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Tarnavel: {e.Message}");
            Console.Error.WriteLine(HostUsage);
            return 2;
        }
        catch (SceneFileException e)
        {
            Console.Error.WriteLine($"Tarnavel: {e.Message}");
            return 1;
        }

        using var host = new LockstepHost { AutoStartPlayers = players, MapText = mapText };
        CopySettings(lobby, host.Lobby);
        host.Noted += line => Console.Error.WriteLine("host: " + line);
        // Either simulation option puts a NetLinkSimulator between players and host. The simulator
        // takes the port the players know, so the host itself listens on port 0, meaning any free
        // port the system picks, and on loopback only.
        bool simulated = loss > 0 || latency > 0;
        if (!host.Start(simulated ? 0 : port, loopback || simulated))
        {
            Console.Error.WriteLine($"Tarnavel: cannot listen on UDP port {port} (is it taken?)");
            return 1;
        }
        // Has to come after host.Start, because the host's real port is known only then. Being
        // declared later, the link is also disposed before the host.
        using var link = simulated ? new NetLinkSimulator(port, host.Port, loss, latency) : null;
        Console.Error.WriteLine($"host: listening on UDP port {link?.Port ?? host.Port}{(loopback || simulated ? " (loopback only)" : "")}; " +
                                $"map {lobby.Map}, waiting for {players} player(s)");
        // An empty lobby is normal before the battle, so a player count of zero ends the loop only
        // once the lobby phase has been left. Without this flag the host would quit on its first
        // pass, before anyone could join.
        bool started = false;
        while (true)
        {
            host.Poll();
            if (host.State != LockstepHost.Phase.Lobby) started = true;
            if (host.State == LockstepHost.Phase.Over) break;
            if (started && host.PlayerCount == 0) break;
            Thread.Sleep(1);
        }
        // The players wait for the host's word that their end was heard: stay until they have gone (a few seconds at most),
        // so that word still gets through a lossy line.
        for (var linger = Stopwatch.StartNew(); host.PlayerCount > 0 && linger.ElapsedMilliseconds < 5_000;)
        {
            host.Poll();
            Thread.Sleep(1);
        }
        var results = new JsonArray();
        // The checksum is written as hexadecimal text padded to 16 digits, so 255 becomes
        // "00000000000000ff" and values can be compared as plain strings.
        foreach (var (name, outcome, tick, hash) in host.Results)
            results.Add(new JsonObject { ["name"] = name, ["result"] = outcome, ["tick"] = tick, ["checksum"] = hash.ToString("x16", CultureInfo.InvariantCulture) });
        var line = new JsonObject
        {
            ["map"] = host.Lobby.Map,
            ["seed"] = host.Lobby.Seed,
            ["ticks"] = host.TicksSent,
            ["agreedTick"] = host.LastAgreedTick,
            ["desyncTick"] = host.DesyncTick,
            ["players"] = results,
        };
        if (link != null)
        {
            line["dropped"] = link.Dropped;
            line["forwarded"] = link.Forwarded;
        }
        Console.Out.WriteLine(line.ToJsonString());
        // Only a desync gives status 1 here; a battle that ended because all its players left
        // still gives 0.
        return host.DesyncTick == null ? 0 : 1;
    }

    /// <summary>
    /// Copies field by field into the host's own lobby object. A new option stored in the local
    /// lobby must be added here as well, or the host never sees it.
    /// </summary>
    private static void CopySettings(LobbyState from, LobbyState to)
    {
        to.HostName = from.HostName;
        to.Map = from.Map;
        to.Seed = from.Seed;
        to.Opponents = from.Opponents;
        to.Difficulty = from.Difficulty;
        to.InputDelay = from.InputDelay;
        to.MaxSeconds = from.MaxSeconds;
    }

    /// <summary>Runs `join` headless; answers the exit status (0 a battle played to its end, 1 a failure, 2 bad arguments).</summary>
    public static int Join(IReadOnlyList<string> args)
    {
        string? address = null, dataDir = null, name = "bot";
        int? colour = null, leaveAt = null, desyncAt = null;
        bool bot = true;
        double timeout = 600;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
                switch (a)
                {
                    case "--help" or "-h": Console.Out.WriteLine(JoinUsage); return 0;
                    case "--name": name = Next(); break;
                    case "--colour": colour = Int(Next(), a, 0, NetProtocol.Colours - 1); break;
                    case "--leave-at": leaveAt = Int(Next(), a, 0, int.MaxValue); break;
                    case "--desync-at": desyncAt = Int(Next(), a, 0, int.MaxValue); break;
                    case "--timeout": timeout = Int(Next(), a, 1, 24 * 3600); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--player":
                        string p = Next();
                        if (p != "bot" && p != "idle") throw new FormatException($"--player is bot or idle, not '{p}'");
                        bot = p == "bot";
                        break;
                    default:
                        // The one word without a leading dash is the address; a second such word
                        // is refused just like an unknown option.
                        if (a.StartsWith('-') || address != null) throw new FormatException($"unknown argument '{a}'");
                        address = a;
                        break;
                }
            }
            if (address == null) throw new FormatException("join needs the host's address");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Tarnavel: {e.Message}");
            Console.Error.WriteLine(JoinUsage);
            return 2;
        }
        var endpoint = NetMaps.ParseAddress(address);
        if (endpoint == null)
        {
            Console.Error.WriteLine($"Tarnavel: '{address}' is no address to join");
            return 2;
        }

        // The player's own files are never touched: without --data-dir the run keeps its data in a folder of its own.
        string? tempDir = null;
        // The random folder name keeps several joins on one machine apart. tempDir stays null when
        // --data-dir was given, which is how the cleanup knows to leave that folder alone.
        if (dataDir == null)
        {
            tempDir = Path.Combine(Path.GetTempPath(), "tarnavel-join-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempDir);
            dataDir = tempDir;
        }
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        Scenery.Enabled = false;
        try
        {
            // The order matters: the data folder is set up first, the settings are then read
            // again, and only after that is TutorShown set, so that the reload cannot undo it.
            GameRunner.Setup(CommandLine.Headless(dataDir));
            SettingsStore.Reload();
            // Nothing of the campaign stops a bot's battle.
            UserSettings.Instance.TutorShown = true;
            return PlayHeadless(endpoint, name, colour, bot, leaveAt, desyncAt, timeout);
        }
        finally
        {
            // Runs for each way out of the battle, failures and early leaving included, so
            // PlayHeadless can simply return. A temporary folder that cannot be deleted is left
            // behind without changing the exit status.
            Log.ConsoleLevel = consoleLevel;
            NetSession.Close();
            if (tempDir != null)
                try { Directory.Delete(tempDir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static int PlayHeadless(System.Net.IPEndPoint endpoint, string name, int? colour, bool bot, int? leaveAt, int? desyncAt, double timeout)
    {
        // One clock covers both lobby and battle: with a timeout of 600, waiting 100 seconds for
        // the start leaves 500 for the fight.
        var clock = Stopwatch.StartNew();
        NetSession.Join(endpoint, name);
        var client = NetSession.Client!;
        bool picked = false;
        while (client.State != LockstepClient.Phase.Battle)
        {
            NetSession.Poll();
            if (client.State == LockstepClient.Phase.Closed) return Fail(client.CloseReason ?? "the connection ended");
            if (clock.Elapsed.TotalSeconds > timeout) return Fail("no battle began in time");
            // Ready as soon as it is in, and again whenever the host's new settings ask everyone to look again.
            if (client.State == LockstepClient.Phase.Lobby && client.Lobby?.Player(client.MyId) is { } me)
            {
                // The colour is asked for once at most, on the first pass that finds this player
                // in the lobby.
                if (!picked && colour is { } c) client.PickColour(c);
                picked = true;
                // The loop runs about every millisecond, so _readyAsked limits this to one request
                // until the lobby shows the player as ready. Seeing that clears the flag, and if
                // Ready later drops back to false, a new request goes out.
                if (!me.Ready && !_readyAsked)
                {
                    client.SetReady(true);
                    _readyAsked = true;
                }
                if (me.Ready) _readyAsked = false;
            }
            Thread.Sleep(1);
        }
        var battle = NetBattle.Begin(client);
        battle.DesyncAtTick = desyncAt;
        // The first frame has to run before Loaded is tested and before the bot is added.
        battle.Frame(0f, paced: false);
        if (!battle.Loaded) return Fail("the battle's field could not be built");
        if (bot && battle.LocalOwner > 0)
        {
            var player = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
            player.Player = battle.LocalOwner;
        }
        while (!battle.Ended)
        {
            int before = battle.Tick;
            battle.Frame(0f, paced: false);
            // Checked after the frame with "at or past", so the tick printed can be later than the
            // one asked for. Leaving skips the wait for delivery and the result line below.
            if (leaveAt is { } t && battle.Tick >= t)
            {
                Console.Out.WriteLine(new JsonObject { ["left"] = battle.Tick, ["side"] = battle.LocalOwner }.ToJsonString());
                return 0;
            }
            if (battle.DesyncReport != null) break;
            if (clock.Elapsed.TotalSeconds > timeout) return Fail($"the battle did not end in time (tick {battle.Tick})");
            // Sleeps only when the frame brought no new tick, so the battle runs on without pause
            // while ticks are available and does not spin when it has to wait.
            if (battle.Tick == before) Thread.Sleep(1);
        }
        // The last reports reach the host before the connection closes, however lossy the line (up to ten seconds).
        for (var wait = Stopwatch.StartNew(); wait.ElapsedMilliseconds < 10_000 && (!battle.Client.Delivered || wait.ElapsedMilliseconds < 200);)
        {
            // Polling goes on for at least 200 ms even if everything is already delivered, and for
            // 10 seconds at most. Delivery after 50 ms still waits until 200, while delivery after
            // 3 seconds ends the wait there.
            NetSession.Poll();
            Thread.Sleep(5);
        }
        var owners = new JsonObject();
        foreach (var (owner, count) in BattleReport.OrganismsByOwner()) owners[owner.ToString(CultureInfo.InvariantCulture)] = count;
        var line = new JsonObject
        {
            ["result"] = battle.Outcome.Length > 0 ? battle.Outcome : "Desync",
            ["side"] = battle.LocalOwner,
            ["winner"] = battle.Winner,
            ["endTick"] = battle.Tick,
            ["checksum"] = battle.FinalChecksum.ToString("x16", CultureInfo.InvariantCulture),
            ["owners"] = owners,
            ["takenOver"] = new JsonArray(battle.TakenOver.Select(o => (JsonNode)o).ToArray()),
            ["desyncTick"] = battle.Client.Desync?.Tick,
            ["report"] = battle.DesyncReport,
        };
        Console.Out.WriteLine(line.ToJsonString());
        // The status is 0 for a win, a defeat or a desync alike; a caller tells them apart by the
        // JSON fields.
        return 0;
    }

    private static bool _readyAsked;

    /// <summary>
    /// Returns the failure status so that callers can report and leave in a single return
    /// statement.
    /// </summary>
    private static int Fail(string why)
    {
        Console.Error.WriteLine($"Tarnavel: {why}");
        return 1;
    }

    /// <summary>
    /// Accepts digits with an optional sign, both limits included. Spaces, decimals and numbers too
    /// large for an int fail like a value out of range: "--players 0" throws, and the caller's
    /// catch turns that into status 2.
    /// </summary>
    private static int Int(string s, string option, int min, int max)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new FormatException($"{option} needs a whole number from {min} to {max}, not '{s}'");
        return v;
    }
}
