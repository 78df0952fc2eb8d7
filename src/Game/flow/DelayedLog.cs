using System.Text;

namespace Tarnavel;

/// <summary>Collects debug lines and writes them to the log as one entry.</summary>
public static class DelayedLog
{
    private static readonly List<string> Lines = new(10000);

    public static void Log(string text) => Lines.Add(text + "\n");

    public static void Print()
    {
        var sb = new StringBuilder();
        foreach (var l in Lines) sb.Append(l);
        Tarnavel.Platform.Diagnostics.Log.Info(sb.ToString());
        Lines.Clear();
    }

    public static int Count => Lines.Count;
}
