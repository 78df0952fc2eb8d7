/*
 * Checks how settings live on disk and where the data directory lies. Values go into the static
 * SettingsStore, Save writes them and Reload makes the later reads depend on the file, so the
 * order of these calls matters. The damage tests write the file directly under DataDir and then
 * read a key.
 */
using Tarnavel.Platform.Storage;

namespace Tarnavel.Platform.Tests;

public class StorageTests : FreshGame
{
    [Fact]
    public void SettingsSurviveAReloadFromDisk()
    {
        SettingsStore.SetInt("level3", 1);
        SettingsStore.SetFloat("soundVolume", 0.25f);
        SettingsStore.SetString("ShowRate", "later");
        SettingsStore.Save();
        SettingsStore.Reload();
        Assert.Equal(1, SettingsStore.GetInt("level3"));
        Assert.Equal(0.25f, SettingsStore.GetFloat("soundVolume"));
        Assert.Equal("later", SettingsStore.GetString("ShowRate"));
        Assert.Equal(7, SettingsStore.GetInt("absent", 7));
        Assert.True(File.Exists(Path.Combine(DataDir, SettingsStore.FileName)));
        // A finished Save may leave no temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp-*"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStore()
    {
        SettingsStore.SetInt("a", 1);
        SettingsStore.DeleteAll();
        SettingsStore.Save();
        SettingsStore.Reload();
        Assert.False(SettingsStore.HasKey("a"));
    }

    [Fact]
    public void DataDirectoryEndsWithASeparatorAndFollowsTheOverride()
    {
        Assert.EndsWith(Path.DirectorySeparatorChar.ToString(), DataPaths.PersistentDataPath);
        Assert.StartsWith(Path.GetFullPath(DataDir), DataPaths.PersistentDataPath);
    }

    [Fact]
    public void DamagedSettingsFileIsSetAsideNotLost()
    {
        File.WriteAllText(Path.Combine(DataDir, SettingsStore.FileName), "{ not json");
        SettingsStore.Reload();
        using var log = Diagnostics.Log.Capture();
        // A read after damage gives the default instead of throwing, and the damaged file is kept
        // under a new name.
        Assert.Equal(0, SettingsStore.GetInt("x"));
        Assert.Single(Directory.GetFiles(DataDir, SettingsStore.FileName + ".unreadable-*"));
    }

    [Fact]
    public void DamagedSettingsFilesInTheSameSecondAreEachKept()
    {
        string path = Path.Combine(DataDir, SettingsStore.FileName);
        // The first text is broken JSON. The other two are valid JSON, but their root is not an
        // object.
        var damaged = new[] { "{ first", "[1,2]", "null" };
        foreach (var text in damaged)
        {
            File.WriteAllText(path, text);
            SettingsStore.Reload();
            Assert.Equal(0, SettingsStore.GetInt("x"));
        }
        var kept = Directory.GetFiles(DataDir, SettingsStore.FileName + ".unreadable-*");
        // Contents are compared, sorted on both sides because file names say nothing sure about
        // writing order. Had one kept file overwritten another, fewer than three texts would be
        // found.
        Assert.Equal(damaged.Order(), kept.Select(File.ReadAllText).Order());
    }
}
