/*
 * Drives a MusicPlayer frame by frame through GameLoop and checks its fade mode, volumes and audio
 * sources. The tests share static state (Resources, SceneManager, UserSettings.Instance and the
 * time scale signal), so the constructor, which xUnit runs before each test, empties the resources
 * and registers two bare levels. A test then registers the tracks it needs under "Music/Game/",
 * loads a level and only afterwards makes the player.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class MusicPlayerTests : FreshGame
{
    /// <summary>
    /// Ten seconds become 1000 zero samples. Silence is enough because the tests read volumes from
    /// the sources, not from rendered sound.
    /// </summary>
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
        // The template is set before the component is added, so the player already has it when it
        // is attached.
        var mp = new MusicPlayer { TimeBoostEffectTemplate = boost };
        o.AddComponent(mp);
        return mp;
    }

    /// <summary>
    /// The clip lasts 10 s. The checks fall at about 3.2 s (steady), 8.7 s (1.3 s left, both passes
    /// sounding) and 10.7 s (the first pass is over).
    /// </summary>
    [Fact]
    public void ATrackPlaysTwiceRunningIntoItselfAtItsEndThenANewOneIsDrawn()
    {
        Resources.Register("Music/Game/Only", Silent("Only", 10f));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.02f);
        var mp = MakePlayer();
        GameLoop.Run(10, 0.02f);
        Assert.Equal("Only", mp.CurrentClip!.Name); // with one track in the list it is always chosen
        // Kept because MusicSource moves on to another source at the overlap, and the old one must
        // still be watched.
        var first = mp.MusicSource;
        GameLoop.RunSeconds(3f, 0.02f);
        Assert.Equal(FadeMode.Normal, mp.Mode);
        Assert.Equal(UserSettings.Instance.MusicVolume, mp.MusicSource.Volume, 2);
        GameLoop.RunSeconds(5.5f, 0.02f); // less than 2 s left: the track begins again while its end falls away
        Assert.Equal(FadeMode.Out, mp.Mode);
        Assert.NotSame(first, mp.MusicSource);
        // An overlap that begins with 2 s left starts at 8 s, so the new pass is about 0.7 s in.
        Assert.True(mp.MusicSource.PlaybackTime < 1f);
        Assert.True(first.IsPlaying);
        Assert.InRange(first.Volume + mp.MusicSource.Volume, 0.5f * UserSettings.Instance.MusicVolume, 1.5f * UserSettings.Instance.MusicVolume);
        GameLoop.RunSeconds(2f, 0.02f);
        Assert.False(first.IsPlaying);
        Assert.Equal(FadeMode.Normal, mp.Mode);
    }

    /// <summary>
    /// The 60 s clip keeps the end-of-track overlap out of the 6 s this test runs, so a change in
    /// volume comes from the scene load.
    /// </summary>
    [Fact]
    public void ASceneLoadBringsTheMusicUpFromSilence()
    {
        Resources.Register("Music/Game/Only", Silent("Only", 60f));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.02f);
        var mp = MakePlayer();
        GameLoop.RunSeconds(3f, 0.02f);
        Assert.Equal(UserSettings.Instance.MusicVolume, mp.MusicSource.Volume, 2);
        SceneManager.LoadScene("level2");
        var heard = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            GameLoop.Frame(0.02f);
            heard.Add(mp.MusicSource.Volume);
        }
        Assert.True(heard[0] < 0.05f, $"starts at {heard[0]}");
        // The small allowance absorbs float rounding between frames.
        for (int i = 1; i < heard.Count; i++) Assert.True(heard[i] >= heard[i - 1] - 1e-4f, "the rise never dips");
        Assert.Equal(UserSettings.Instance.MusicVolume, heard[^1], 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void PauseAndDoubleSpeedBothHalveTheMusicAndRaiseTheBoostLayer(float scale)
    {
        var layer = new Template("Boost", o => o.AddComponent<AudioSource>().Loop = true);
        var mp = MakePlayer(layer);
        GameLoop.Frame(0.02f);
        // No frame runs between the signal and the checks, so the target and the layer volume must
        // change within the dispatch itself.
        TimeController.OnTimeScaleChangeSignal.Dispatch(scale);
        float v = UserSettings.Instance.MusicVolume;
        Assert.Equal(v * 0.5f, mp.TargetVolume, 4);
        Assert.Equal(v * 0.5f, mp.TimeBoostLayer!.Volume, 4);
        TimeController.OnTimeScaleChangeSignal.Dispatch(1f);
        Assert.Equal(v, mp.TargetVolume, 4);
        Assert.Equal(0f, mp.TimeBoostLayer.Volume, 4);
    }

    [Fact]
    public void APieceThatBeginsDuringAPauseRisesOnlyToThePausedLevel()
    {
        Resources.Register("Music/Game/Only", Silent("Only", 60f));
        SceneManager.LoadScene("level1");
        GameLoop.Frame(0.02f);
        var mp = MakePlayer();
        GameLoop.RunSeconds(3f, 0.02f);
        // Only the signal is sent; the test sets no time scale, and the frames that follow still
        // step by 0.02 s, 3 s in all for the fade to finish.
        TimeController.OnTimeScaleChangeSignal.Dispatch(0f);
        mp.PlayRandomTrack();
        GameLoop.Run(150, 0.02f);
        Assert.Equal(FadeMode.Normal, mp.Mode);
        Assert.Equal(UserSettings.Instance.MusicVolume * 0.5f, mp.MusicSource.Volume, 3);
    }

    [Fact]
    public void ASecondPlayerDestroysItself()
    {
        var first = MakePlayer();
        var second = MakePlayer();
        // The duplicate is checked only after a frame has run, and the first player must remain
        // the Instance.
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
        // Each track is expected 1000 times with a standard deviation of about 26, so a fair draw
        // leaves this range only very rarely.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }
}
