/*
 * Registers the whole sound library into emptied resources and measures every clip of effects and
 * music. The count comes first, so a clip that is missing or registered twice fails before the
 * samples are examined.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class SoundLibraryTests : FreshGame
{
    [Fact]
    public void EveryClipIsAudibleCleanAndAsLongAsItSays()
    {
        Resources.Clear();
        SoundLibrary.RegisterAll();
        var clips = AudioSystem.LoadAll("Sounds").Concat(AudioSystem.LoadAll("Music")).ToArray();
        Assert.Equal(SoundLibrary.EffectNames.Length + 5, clips.Length);
        foreach (var clip in clips)
        {
            var samples = clip.Samples;
            Assert.Equal(clip.Length, samples.Length / (float)clip.SampleRate, 2);
            float peak = samples.Max(MathF.Abs);
            // Squares are averaged as doubles over the whole clip, so a single peak does not make
            // a silent clip pass.
            double rms = Math.Sqrt(samples.Average(x => (double)x * x));
            Assert.InRange(peak, 0.2f, 1f);
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent");
            Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{clip.Name} clicks at its ends");
        }
        Assert.Equal(4, AudioSystem.LoadAll("Sounds").Count(c => c.Name.Contains("battle")));
    }
}
