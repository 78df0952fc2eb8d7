using Tarnavel.Platform;
using Tarnavel.Platform.Storage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tarnavel.Tests;

/// <summary>Every test starts from a fresh game: nothing in the scene, clocks at zero, a data directory of its own.</summary>
public abstract class FreshGame : IDisposable
{
    protected readonly string DataDir;

    protected FreshGame()
    {
        GameLoop.ThrowComponentErrors = true;
        GameLoop.ResetAll();
        Tarnavel.Platform.Diagnostics.GameRandom.Seed(20261222);
        DataDir = Path.Combine(Path.GetTempPath(), "tarnavel-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataPaths.SetOverride(DataDir);
        SettingsStore.Reload();
    }

    public virtual void Dispose()
    {
        GameLoop.ResetAll();
        DataPaths.SetOverride(null);
        SettingsStore.Reload();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
