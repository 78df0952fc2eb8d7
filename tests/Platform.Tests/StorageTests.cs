/*
 * Exercises the settings store and the bounded file reader against real files in temporary
 * folders. StorageTests relies on FreshGame to point the data path at a new DataDir before each
 * test, and BoundedFileTests creates and deletes a folder of its own. Settings tests write or
 * damage the file, call Reload, then read values back through the getters.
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
        // Reload makes the getters answer from the saved file instead of the values just set in
        // memory.
        SettingsStore.Reload();
        Assert.Equal(1, SettingsStore.GetInt("level3"));
        Assert.Equal(0.25f, SettingsStore.GetFloat("soundVolume"));
        Assert.Equal("later", SettingsStore.GetString("ShowRate"));
        Assert.Equal(7, SettingsStore.GetInt("absent", 7));
        Assert.True(File.Exists(Path.Combine(DataDir, SettingsStore.FileName)));
        // A save must leave no temporary file beside the settings.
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
        Assert.Equal(0, SettingsStore.GetInt("x"));
        Assert.Single(Directory.GetFiles(DataDir, SettingsStore.FileName + ".unreadable-*"));
    }

    [Fact]
    public void DamagedSettingsFilesInTheSameSecondAreEachKept()
    {
        string path = Path.Combine(DataDir, SettingsStore.FileName);
        // Only the first text is broken JSON; an array and a null parse well but are no settings
        // object, and must be set aside too.
        var damaged = new[] { "{ first", "[1,2]", "null" };
        foreach (var text in damaged)
        {
            File.WriteAllText(path, text);
            SettingsStore.Reload();
            Assert.Equal(0, SettingsStore.GetInt("x"));
        }
        var kept = Directory.GetFiles(DataDir, SettingsStore.FileName + ".unreadable-*");
        // Both sides are sorted because directory order is not fixed; comparing contents shows
        // that no kept file overwrote another, even when written within one second.
        Assert.Equal(damaged.Order(), kept.Select(File.ReadAllText).Order());
    }
}

/// <summary>Files from outside are read only when they are regular files, and only up to a limit.</summary>
public class BoundedFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnavel-bounded-" + Guid.NewGuid().ToString("N"));

    public BoundedFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("too large", "larger than 1 KB")]
    [InlineData("directory", "a directory")]
    public async Task WhatIsNoPlainFileOfFairSizeIsRefusedAtOnce(string what, string told)
    {
        // Windows has neither mkfifo nor /dev/zero, so the cases pass there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string path = what switch
        {
            "/dev/zero" => "/dev/zero",
            "directory" => _dir,
            _ => Path.Combine(_dir, "input"),
        };
        if (what == "named pipe") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        // One byte over the limit of 1024.
        if (what == "too large") File.WriteAllBytes(path, new byte[1025]);

        var read = Task.Run(() => BoundedFile.ReadAllText(path, 1024));
        // Opening a pipe that has no writer can block forever, so the read runs on another thread
        // and races a 20 second delay; a hang becomes a failed assertion.
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == read, "the read waited on " + what);
        var e = await Assert.ThrowsAsync<NotAFileException>(() => read);
        Assert.Contains(told, e.Message);
    }

    [Fact]
    public void APlainFileIsReadWholeWithoutItsByteOrderMark()
    {
        string path = Path.Combine(_dir, "level.json");
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
        // The limit of 5 equals the file's size, three mark bytes and two braces, so a file
        // exactly at the limit is accepted.
        Assert.Equal("{}", BoundedFile.ReadAllText(path, 5));
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllText(Path.Combine(_dir, "missing.json")));
    }
}
