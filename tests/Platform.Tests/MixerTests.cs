/*
 * Renders synthetic clips through a Mixer into interleaved stereo buffers and judges the samples
 * by peak and RMS, with no audio device in the assertions. Tone builds the input, Render pulls
 * output and Rms measures a time window of it. A mixer keeps its position between Render calls, so
 * consecutive buffers are consecutive stretches of time.
 */
using Tarnavel.Platform.Audio;

namespace Tarnavel.Platform.Tests;

public class MixerTests
{
    private static AudioClip Tone(string name, float seconds, float amplitude, float hz = 440)
    {
        var s = new float[(int)(seconds * Mixer.Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / Mixer.Rate);
        return new AudioClip(name, s, Mixer.Rate);
    }

    private static float[] Render(Mixer m, float seconds)
    {
        var out_ = new float[(int)(seconds * Mixer.Rate) * 2];
        m.Render(out_);
        return out_;
    }

    private static double Rms(float[] stereo, float from, float to)
    {
        // Seconds become frames first and are then doubled, so a window starts on a left sample
        // and holds whole frames.
        int a = (int)(from * Mixer.Rate) * 2, b = (int)(to * Mixer.Rate) * 2;
        double sum = 0;
        for (int i = a; i < b; i++) sum += stereo[i] * (double)stereo[i];
        return Math.Sqrt(sum / (b - a));
    }

    [Fact]
    public void ManyLoudVoicesAtOnceNeverPassTheCeiling()
    {
        var m = new Mixer();
        var loud = Tone("loud", 1f, 0.95f);
        // The first option runs from 1.00 to 1.39 and the second cycles through -1, -0.5, 0, 0.5
        // and 1, so the forty voices differ.
        for (int i = 0; i < 40; i++) m.Play(loud, 1f, false, new VoiceOptions(1f + i * 0.01f, (i % 5 - 2) / 2f));
        var out_ = Render(m, 1.2f);
        Assert.True(Loudness.Peak(out_) <= Mixer.Ceiling + 1e-6f);
        Assert.True(m.LowestLimiterGain < 0.2f);
        Assert.True(Rms(out_, 0.2f, 0.6f) > 0.1, $"the limiter holds the level, it does not mute it: {Rms(out_, 0.2f, 0.6f)} gain {m.LowestLimiterGain}");
    }

    [Fact]
    public void MusicDucksUnderAJingleAndComesBackAfterIt()
    {
        var m = new Mixer();
        m.Play(Tone("music", 6f, 0.3f, 220), 1f, false, new VoiceOptions(Bus: AudioBus.Music));
        var before = Render(m, 1f);
        // At amplitude 0.001 the jingle adds almost nothing to the RMS, so the measured drop is
        // the music's own.
        m.Play(Tone("jingle", 1f, 0.001f, 880), 1f, false, new VoiceOptions(Bus: AudioBus.Jingle));
        var during = Render(m, 1f);
        var after = Render(m, 2f);
        double db(double x) => 20 * Math.Log10(x);
        // A drop of 8 to 11 dB leaves roughly 0.40 to 0.28 of the amplitude; starting at 0.3 s
        // skips the onset.
        Assert.InRange(db(Rms(during, 0.3f, 0.9f)) - db(Rms(before, 0.2f, 0.9f)), -11, -8);
        Assert.InRange(db(Rms(after, 1.5f, 1.9f)) - db(Rms(before, 0.2f, 0.9f)), -0.5, 0.5);
    }

    private sealed class Counting : IAudioStream
    {
        public int Left = Mixer.Rate / 2;
        public int Read(Span<float> stereo)
        {
            // Counted in frames, two floats each; once Left is 0 the method returns 0.
            int n = Math.Min(stereo.Length / 2, Left);
            for (int i = 0; i < n; i++) stereo[2 * i] = stereo[2 * i + 1] = 0.25f;
            Left -= n;
            return n;
        }
    }

    [Fact]
    public void AStreamedClipPlaysToItsEndAtItsOwnRateAndIsMadeOnlyWhenHeard()
    {
        var stream = new Counting();
        int opened = 0;
        var clip = new AudioClip("stream", 1f, Mixer.Rate / 2, () => { opened++; return stream; });
        Assert.Equal(0, opened);
        var m = new Mixer();
        int voice = m.Play(clip, 1f, false);
        Assert.Equal(1, opened);
        var out_ = Render(m, 1.5f);
        Assert.False(m.IsPlaying(voice));
        // Half a second of frames at half the rate lasts a second.
        Assert.InRange(Rms(out_, 0.1f, 0.9f), 0.25 * 0.63 * 0.95, 0.25 * 0.63 * 1.05);
        Assert.True(Rms(out_, 1.1f, 1.4f) < 1e-4);
    }
}
