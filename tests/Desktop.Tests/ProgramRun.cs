using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>Starts the built program (Tarnavel.dll beside the tests) and collects its exit code and output.</summary>
public sealed class ProgramRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Tarnavel.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static ProgramRun Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        Action<Process>? whileRunning = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Saves and settings of test runs stay out of the user's data directory.
        var dataDir = Path.Combine(Path.GetTempPath(), $"tarnavel-test-data-{Guid.NewGuid():N}");
        psi.Environment["TARNAVEL_DATA_DIR"] = dataDir;
        // No sound device in tests: the program must run silently.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"Tarnavel did not exit within {timeoutSeconds} s");
        }
        var result = new ProgramRun { ExitCode = p.ExitCode, Output = stdout.Result + stderr.Result };
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        return result;
    }

    public static JsonObject ReadReport(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;

    /// <summary>Whether a command is on the PATH.</summary>
    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>Runs a command to its end and gives what it printed.</summary>
    public static string Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}

/// <summary>A test that opens the real window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramRun.HasDisplay) Skip = "No display (DISPLAY is not set): run the tests under xvfb-run -a to open the window.";
    }
}
