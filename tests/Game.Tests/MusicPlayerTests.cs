using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class MusicPlayerTests : FreshGame
{
    private static AudioClip Silent(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    public MusicPlayerTests()
    {
        Resources.Clear();
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("level1", () => { });
        SceneManager.RegisterScene("level2", () => { });
    }

    private static MusicPlayer MakePlayer(Template? boost = null)
    {
        var o = new SceneObject("Music");
        var src = o.AddComponent<AudioSource>();
        var mp = new MusicPlayer { TimeBoostEffectTemplate = boost };
        o.AddComponent(mp);
        return mp;
    }

    [Fact]
    public void ATrackPlaysTwiceFadingAtItsEndThenANewOneIsDrawn()
    {
        Resources.Register("Music/Game/Only", Silent("Only", 10f));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.02f);
        var mp = MakePlayer();
        GameLoop.Run(10, 0.02f);
        Assert.Equal("Only", mp.CurrentClip!.Name); // with one track in the list it is always chosen
        GameLoop.RunSeconds(3f, 0.02f);
        Assert.Equal(FadeMode.Normal, mp.Mode);
        Assert.Equal(UserSettings.Instance.MusicVolume, mp.MusicSource.Volume, 2);
        GameLoop.RunSeconds(5.5f, 0.02f); // less than 2 s left: fading down
        Assert.Equal(FadeMode.In, mp.Mode);
        GameLoop.RunSeconds(2f, 0.02f);
        Assert.True(mp.MusicSource.IsPlaying); // the same track again, rising from silence
        Assert.Equal("Only", mp.CurrentClip!.Name);
        Assert.True(mp.MusicSource.PlaybackTime < 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void PauseAndDoubleSpeedBothHalveTheMusicAndRaiseTheBoostLayer(float scale)
    {
        var layer = new Template("Boost", o => o.AddComponent<AudioSource>().Loop = true);
        var mp = MakePlayer(layer);
        GameLoop.Frame(0.02f);
        TimeController.OnTimeScaleChangeSignal.Dispatch(scale);
        float v = UserSettings.Instance.MusicVolume;
        Assert.Equal(v * 0.5f, mp.TargetVolume, 4);
        Assert.Equal(v * 0.5f, mp.TimeBoostLayer!.Volume, 4);
        TimeController.OnTimeScaleChangeSignal.Dispatch(1f);
        Assert.Equal(v, mp.TargetVolume, 4);
        Assert.Equal(0f, mp.TimeBoostLayer.Volume, 4);
    }

    [Fact]
    public void ASecondPlayerDestroysItself()
    {
        var first = MakePlayer();
        var second = MakePlayer();
        GameLoop.Frame(0.02f);
        Assert.False(second.GameObject.Exists);
        Assert.Same(first, MusicPlayer.Instance);
    }

    [Fact]
    public void EveryTrackOfAListIsDrawnWithAnEqualChance()
    {
        for (int i = 0; i < 3; i++) Resources.Register("Music/Game/T" + i, Silent("T" + i, 1f));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.02f);
        var mp = MakePlayer();
        var counts = new Dictionary<string, int>();
        const int draws = 3000;
        for (int i = 0; i < draws; i++)
        {
            mp.PlayRandomTrack();
            counts[mp.CurrentClip!.Name] = counts.GetValueOrDefault(mp.CurrentClip.Name) + 1;
        }
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
