/*
 * Checks when SoundPlayer lets a named sound through, reading the result from
 * AudioSystem.RecentlyPlayed. MakePlayer registers the clips and builds a player with three
 * channels; the tests then run game time past the opening guard before they expect a sound.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class BattleSoundTests : FreshGame
{
    private static SoundPlayer MakePlayer()
    {
        foreach (var name in new[] { "battle1", "battle2", "win" })
            Resources.Register("Sounds/" + name, new AudioClip(name, new float[441]));
        var o = new SceneObject("SoundPlayer");
        for (int i = 0; i < 3; i++) o.CreateChild("Channel" + i).AddComponent<AudioSource>();
        return o.AddComponent<SoundPlayer>();
    }

    [Fact]
    public void EachNameIsGuardedForOneAndAHalfSecondsAndVariantsOneByOne()
    {
        var player = MakePlayer();
        player.Play("win");
        Assert.Empty(AudioSystem.RecentlyPlayed); // the first 1.5 s after the start are guarded too
        GameLoop.RunSeconds(1.6f);
        player.Play("win");
        player.Play("win");
        Assert.Equal(new[] { "win" }, AudioSystem.RecentlyPlayed);
        AudioSystem.ClearRecent();
        // No clip is called plain "battle", so the name has to resolve to battle1 or battle2.
        for (int i = 0; i < 20; i++) player.Play("battle");
        // Twenty deaths at once: at most one sound per "battle" variant.
        Assert.NotEmpty(AudioSystem.RecentlyPlayed);
        Assert.Equal(AudioSystem.RecentlyPlayed.Count, AudioSystem.RecentlyPlayed.Distinct().Count());
        Assert.All(AudioSystem.RecentlyPlayed, n => Assert.StartsWith("battle", n));
    }

    [Fact]
    public void ASilentVolumePlaysNothingAndUnknownNamesPlayNothing()
    {
        var player = MakePlayer();
        // Waiting out the opening guard first means that the silence below comes from the unknown
        // name and the zero volume.
        GameLoop.RunSeconds(1.6f);
        player.Play("nothing like it");
        UserSettings.Instance.SoundVolume = 0;
        player.Play("win");
        Assert.Empty(AudioSystem.RecentlyPlayed);
    }
}
