/*
 * Registers the skill sounds on their own and measures the samples of each clip. Resources is
 * cleared first, because the comparison of names needs LoadAll to return just what Register added.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class SkillSoundTests : FreshGame
{
    [Fact]
    public void EverySkillHasAnAudibleCleanSoundOfItsOwn()
    {
        Resources.Clear();
        SkillSounds.Register();
        var clips = AudioSystem.LoadAll("Sounds").ToArray();
        Assert.Equal(SkillSounds.Names.OrderBy(n => n), clips.Select(c => c.Name).OrderBy(n => n));
        foreach (var clip in clips)
        {
            var samples = clip.Samples;
            Assert.Equal(clip.Length, samples.Length / (float)clip.SampleRate, 2);
            Assert.InRange(samples.Max(MathF.Abs), 0.2f, 1f);
            // The root mean square covers the whole clip, so one loud spike that satisfies the
            // peak check cannot hide silence.
            Assert.True(Math.Sqrt(samples.Average(x => (double)x * x)) > 0.01, $"{clip.Name} is nearly silent");
            Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{clip.Name} clicks at its ends");
        }
        // No skill sound is taken for a variant of a battle sound.
        Assert.DoesNotContain(clips, c => SoundLibrary.EffectNames.Any(e => c.Name.Contains(e, StringComparison.Ordinal)));
    }
}
