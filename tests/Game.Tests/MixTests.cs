/*
 * Renders game audio to WAV files through OfflineAudio, reads them back and measures peak and
 * loudness. One test plays a simulated battle, the other runs a MusicPlayer across the join of two
 * short pieces. In both, the OfflineAudio is disposed before ReadWav opens the file, and Mono
 * folds the stereo samples for Loudness.Levels.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>The whole mix as the window plays it, rendered offline and measured.</summary>
public class MixTests : BattleFixture
{
    /// <summary>The samples of a 16-bit stereo WAV file, interleaved.</summary>
    private static short[] ReadWav(string path)
    {
        // The offsets are those of a plain 44-byte PCM header: channels at 22, rate at 24, bits at
        // 34, data length at 40. A file with extra chunks fails the length check.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(Mixer.Rate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, data);
        return samples;
    }

    private static float[] Mono(short[] stereo)
    {
        var mono = new float[stereo.Length / 2];
        // Dividing the sum by 65534 averages the channels and scales them at once: two samples of
        // 32767 give exactly 1.
        for (int i = 0; i < mono.Length; i++) mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) / 65534f;
        return mono;
    }

    [Fact]
    public void AMinuteOfTheBusiestBattleAtFullVolumesStaysUnderMinusOneDecibel()
    {
        SceneCatalog.RegisterAll();
        SoundLibrary.RegisterAll();
        UserSettings.Instance.MusicVolume = 1f;
        UserSettings.Instance.SoundVolume = 1f;
        GameRandom.Seed(1);
        SoundRandom.Seed(1);
        string wav = Path.Combine(DataDir, "mix.wav");
        using (new OfflineAudio(wav)) Simulation.Play("level223", DifficultyLevel.Normal, true, 60f);
        var samples = ReadWav(wav);
        Assert.InRange(samples.Length / 2 / (double)Mixer.Rate, 59, 75);
        // Widened to int first, because Math.Abs on the short -32768 throws an OverflowException.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < 32767, "a sample reached full scale");
        // -1 dB is a ratio of about 0.891, so the highest peak that passes is 29203. Pure silence
        // would pass too, which the level check below rules out.
        Assert.True(20 * Math.Log10(peak / 32767.0) <= -1.0, $"peak {20 * Math.Log10(peak / 32767.0):0.00} dBFS");
        // Music and fights were heard all through: no second of it is near silence.
        var levels = Loudness.Levels(Mono(samples), Mixer.Rate, 1f);
        Assert.True(levels.Skip(3).All(l => l > -45), string.Join(" ", levels.Select(l => l.ToString("0"))));
    }

    [Fact]
    public void TheJoinBetweenTwoPiecesNeverDropsFarBelowTheMusic()
    {
        Resources.Clear();
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("level1", () => { });
        // Two quick pieces, so that a join comes within a minute.
        foreach (var (name, seed) in new[] { ("A", 5), ("B", 6) })
        {
            var style = SoundLibrary.Pieces[2].Style with { Name = name, Seed = seed, Tempo = 240 };
            Resources.Register("Music/Game/" + name, Composer.Clip(style));
        }
        // Must use the same base style and tempo as the registered pieces, since the join is
        // located from this length.
        float length = Composer.Length(SoundLibrary.Pieces[2].Style with { Tempo = 240 });
        SceneManager.LoadScene("level1");
        GameLoop.Frame(1f / 60);
        string wav = Path.Combine(DataDir, "join.wav");
        using (new OfflineAudio(wav))
        {
            var o = new SceneObject("Music");
            o.AddComponent<AudioSource>();
            o.AddComponent<MusicPlayer>();
            GameLoop.RunSeconds(length + 8f, 1f / 60);
        }
        var mono = Mono(ReadWav(wav));
        const float window = 0.25f;
        var levels = Loudness.Levels(mono, Mixer.Rate, window);
        // Seconds become a window index, four windows to the second.
        int join = (int)((length - Composer.Tail - 1.5f) / window);
        // The music as it was before the join: the loud half of its last ten seconds.
        var before = levels.Skip(join - 40).Take(40).OrderBy(l => l).ToArray();
        // Forty windows are ten seconds; sorted ascending, index 20 is the upper of the two middle
        // levels.
        double music = before[before.Length / 2];
        int longest = 0, run = 0;
        for (int i = join - 4; i < join + 32; i++)
        {
            // One window within 6 dB of the music ends the run, so separate short dips don't add
            // up.
            run = levels[i] < music - 6 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        // Two quiet windows in a row make 0.5 s and pass; three make 0.75 s and fail.
        Assert.True(longest * window <= 0.5f,
            $"{longest * window} s more than 6 dB under the music ({music:0.0}): " + string.Join(" ", levels.Skip(join - 4).Take(36).Select(l => l.ToString("0"))));
    }
}
