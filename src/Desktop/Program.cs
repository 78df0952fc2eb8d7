using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Tarnavel: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Simulate) return Simulation.Run(options);
        try
        {
            return Run(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Tarnavel: {e.Message}");
            return 1;
        }
    }

    private static int Run(CommandLine options)
    {
        InputScript? script = options.InputScript != null ? InputScript.Load(options.InputScript) : null;
        GameRunner.Setup(options);
        if (options.Size is { } size) InputState.ScreenSize = new System.Numerics.Vector2(size.Width, size.Height);
        if (!GameRunner.LoadFirstScene(options.Scene)) return 1;
        GameRunner.RunHeadless(options.Frames ?? 60, script, options.FixedDt);
        if (options.Report != null) GameRunner.WriteReport(options.Report);
        Log.Info($"Ran {Time.FrameCount} frames of {SceneManager.ActiveSceneName}.");
        return 0;
    }
}
