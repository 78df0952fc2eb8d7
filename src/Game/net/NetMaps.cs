using System.Globalization;
using System.Net;

namespace Tarnavel;

/// <summary>The maps a battle with friends may be fought on, and addresses as a player types them.</summary>
public static class NetMaps
{
    /// <summary>The campaign level a map name "levelN" stands for, when it is one of this game.</summary>
    public static int? CampaignLevel(string map)
    {
        if (!map.StartsWith("level", StringComparison.Ordinal)) return null;
        if (!int.TryParse(map.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1) return null;
        return File.Exists(Path.Combine(SceneCatalog.LevelsFolder, $"level{n}.json")) ? n : null;
    }

    /// <summary>
    /// The sides a map offers (people and computers together): a campaign or custom level's owners, five for a
    /// sandbox arena. Null when the map cannot be read.
    /// </summary>
    public static int? Sides(string map, string mapText = "")
    {
        if (map == LobbyState.PoolMap) return 5;
        try
        {
            SceneFile scene;
            if (map.StartsWith(LobbyState.CustomPrefix, StringComparison.Ordinal))
                scene = SceneFileLoader.Parse(mapText, map, map);
            else if (CampaignLevel(map) is { } n) scene = SceneFileLoader.Load(Path.Combine(SceneCatalog.LevelsFolder, $"level{n}.json"));
            else return null;
            return scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).Select(o => o.Get("owner", 0)).Where(o => o > 0 && o < 6).Distinct().Count();
        }
        catch (SceneFileException)
        {
            return null;
        }
    }

    /// <summary>"host", "host:port", "[v6]:port" or "v6": the address to join, with the default port when none is given.</summary>
    public static IPEndPoint? ParseAddress(string text, int defaultPort = NetProtocol.DefaultPort)
    {
        text = text.Trim();
        if (text.Length == 0) return null;
        if (IPEndPoint.TryParse(text, out var ep))
        {
            if (ep.Port == 0 && !text.EndsWith(":0", StringComparison.Ordinal)) ep.Port = defaultPort;
            return ep.Port is > 0 and <= 65535 ? ep : null;
        }
        string host = text;
        int port = defaultPort;
        int colon = text.LastIndexOf(':');
        if (colon > 0 && text.IndexOf(':') == colon)
        {
            if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return null;
            host = text[..colon];
        }
        try
        {
            var address = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
                          ?? Dns.GetHostAddresses(host).FirstOrDefault();
            return address == null ? null : new IPEndPoint(address, port);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            return null;
        }
    }
}
