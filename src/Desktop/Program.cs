using Tarnavel.Platform.Diagnostics;
using Tarnavel.Desktop.Dev;
using Tarnavel.Platform.Input;

namespace Tarnavel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "validate-levels") return LevelValidation.Main(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == Simulation.BatchCommand) return Simulation.RunBatch(Console.In, Console.Out);
        if (args.Length > 0 && args[0] == "host") return NetCommands.Host(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "join") return NetCommands.Join(args.Skip(1).ToArray());
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            CommandLine.Complain($"{error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        GameVersion.Text = GameVersion.Read(typeof(Program).Assembly);
        if (options.Version)
        {
            Console.WriteLine($"Tarnavel {GameVersion.Text}");
            return 0;
        }
        // What the run is to write is checked before its work, so nothing made is lost at the end.
        if (options.OutputProblem() is { } problem)
        {
            CommandLine.Complain(problem);
            return 1;
        }
        if (options.WriteIcons != null) return WriteIcons(options.WriteIcons);
        if (options.WriteAtlas != null) return WriteAtlas(options);
        if (options.MakeSlides != null) return Dev.SlideForge.Make(options, options.MakeSlides);
        if (options.Simulate) return Simulation.Run(options);
        try
        {
            return options.Bench ? FrameBench.Run(options) : RunWindow(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or SceneFileException)
        {
            CommandLine.Complain($"{e.Message}");
            return 1;
        }
    }

    /// <summary>The painted pages for the package: the sprites a start of the game knows, painted as a first start would.</summary>
    private static int WriteAtlas(CommandLine options)
    {
        try
        {
            GameRunner.Setup(options);
            // The catalogue as a player's start has it when the window opens: the start screen is loaded by then.
            if (!GameRunner.LoadFirstScene(null)) return 1;
            int count = Art.SpriteAtlas.WriteShipped(options.WriteAtlas!);
            Console.WriteLine($"{options.WriteAtlas}: {count} sprites");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tarnavel: the sprites could not be written to {options.WriteAtlas}: {e.Message}");
            return 1;
        }
    }

    private static int WriteIcons(string dir)
    {
        try
        {
            foreach (var file in Art.IconPainter.WriteFiles(dir)) Console.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CommandLine.Complain($"the icons could not be written to {dir}: {e.Message}");
            return 1;
        }
    }

    private static int RunWindow(CommandLine options)
    {
        InputScript? script = options.InputScript != null ? InputScript.Load(options.InputScript) : null;
        GameRunner.Setup(options);
        DevScenes.TryRegister(options.Scene);
        if (options.Bot)
        {
            // The bot plays on: no tutorial or hint stops its battles (for this run; nothing is saved for it).
            UserSettings.Instance.TutorShown = true;
            UserSettings.Instance.SkipSingleTutors();
        }
        if (options.Size is { } size) InputState.ScreenSize = new System.Numerics.Vector2(size.Width, size.Height);
        // A scene that is unknown or cannot be built is told before any window opens.
        if (!GameRunner.LoadFirstScene(options.Scene)) return 1;
        if (!CheckDisplay()) return 1;
        if (!OpenAndRun(() => new TarnavelGame(options, script), out var failure))
        {
            CommandLine.Complain($"the window could not be opened: {failure}");
            return 1;
        }
        if (options.Report != null) GameRunner.WriteReport(options.Report);
        Log.Info($"Ran {Time.FrameCount} frames of {SceneManager.ActiveSceneName}.");
        if (FrameProfile.Enabled) Console.Error.Write(FrameProfile.Report(Time.FrameCount));
        return 0;
    }

    /// <summary>On Linux a window needs an X or Wayland display; say so plainly instead of failing deep in the window library.</summary>
    internal static bool CheckDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // Either variable is enough. A set but dead display passes here and fails later in
        // OpenAndRun.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        Console.Error.WriteLine("Tarnavel: there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
            "Start it from a desktop session or under a virtual display (xvfb-run); 'Tarnavel simulate' runs a battle without one.");
        return false;
    }

    /// <summary>Runs a window to its end; false with the reason when the window or its graphics device cannot be made.</summary>
    internal static bool OpenAndRun(Func<TarnavelGame> make, out string? failure)
    {
        failure = null;
        // A plain System.Exception is matched by its exact type name plus "SDL" in the message,
        // since a type test would also match every derived exception. Anything else goes on to the
        // caller.
        try
        {
            using var game = make();
            game.Run();
            return true;
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException or DllNotFoundException
                                      || e.GetType().FullName == "System.Exception" && e.Message.Contains("SDL", StringComparison.Ordinal))
        {
            failure = e.Message;
            return false;
        }
    }
}
