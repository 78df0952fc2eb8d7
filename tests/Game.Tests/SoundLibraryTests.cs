/*
 * Measures the game's sounds as sample data, without playing them. Effects are registered into
 * emptied Resources and read back as clips, while music is rendered from Composer streams through
 * Render, which mixes it down to mono. The Loudness figures are then held against
 * SoundLibrary.Targets, and the last test holds docs/sound.md against the same tables. The two
 * loudness tests gather a line for each sound before asserting, so one run lists all the failures
 * together.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class SoundLibraryTests : FreshGame
{
    /// <summary>
    /// Decides how a clip is judged: a loop by its seam and its loudness as a whole, another clip
    /// by its quiet ends and its loudest moment.
    /// </summary>
    private static bool IsLoop(string name) => name is "TimeBoost" or SoundLibrary.FightBed;

    [Fact]
    public void EveryClipIsCleanAndAsLongAsItSaysAndLoopsJoinWithoutATick()
    {
        // Emptied first, so that the counts below cover what RegisterAll adds and nothing
        // registered earlier.
        Resources.Clear();
        SoundLibrary.RegisterAll();
        var clips = AudioSystem.LoadAll("Sounds");
        Assert.Equal(SoundLibrary.EffectNames.Length, clips.Length);
        Assert.Equal(SoundLibrary.Pieces.Length, AudioSystem.LoadAll("Music").Length);
        Assert.Equal(8, clips.Count(c => c.Name.Contains("battle")));
        foreach (var clip in clips)
        {
            var samples = clip.Samples;
            Assert.Equal(clip.Length, samples.Length / (float)clip.SampleRate, 2);
            // The lower bound catches a silent clip, the upper one a clip too close to full scale.
            Assert.InRange(Loudness.Peak(samples), 0.01f, 0.95f);
            if (IsLoop(clip.Name))
            {
                // The end runs on into the start: no step, and no dip in the last or first few milliseconds.
                Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.05f, $"{clip.Name} steps at its seam");
                // A count of samples, not milliseconds: a two-hundredth of a second, so 220
                // samples at a rate of 44100.
                int ms = clip.SampleRate / 200;
                double Rms(ReadOnlySpan<float> x) => Math.Sqrt(x.ToArray().Average(v => (double)v * v));
                // The quieter of the two edges decides, and it must keep more than half of the
                // whole clip's RMS level.
                double edge = Math.Min(Rms(samples.AsSpan(0, ms)), Rms(samples.AsSpan(samples.Length - ms)));
                Assert.True(edge > Rms(samples) * 0.5, $"{clip.Name} dips at its seam");
            }
            else Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{clip.Name} clicks at its ends");
        }
    }

    [Fact]
    public void EveryEffectMeetsItsGroupsLoudnessAndCarriesMidrange()
    {
        Resources.Clear();
        SoundLibrary.RegisterAll();
        var report = new List<string>();
        foreach (var clip in AudioSystem.LoadAll("Sounds"))
        {
            var group = SoundLibrary.GroupOf(clip.Name);
            double level = IsLoop(clip.Name) ? Loudness.Integrated(clip.Samples, clip.SampleRate) : Loudness.MomentaryMax(clip.Samples, clip.SampleRate);
            double mid = Loudness.Midrange(clip.Samples, clip.SampleRate);
            // The level may stray 1 dB either way: for a target of -20, -20.8 passes and -21.2
            // fails.
            bool ok = Math.Abs(level - SoundLibrary.Targets[group]) <= 1.0 && mid >= 0.35;
            report.Add($"{(ok ? "" : "FAILS ")}{clip.Name} {group} {level:0.0} dB(A) mid {mid:0.00}");
        }
        Assert.DoesNotContain(report, r => r.StartsWith("FAILS"));
    }

    [Fact]
    public void EveryPieceMeetsTheMusicsLoudnessIsBrightEnoughAndHasAFormOfSeveralMinutes()
    {
        var report = new List<string>();
        foreach (var (_, style) in SoundLibrary.Pieces)
        {
            var stream = new Composer.PieceStream(style, 1);
            // Loudness and brightness are judged on the first minute alone; the length of the form
            // comes from Composer.Length.
            var mono = Render(stream, 60f, out _);
            double level = Loudness.Integrated(mono, Composer.Rate);
            double mid = Loudness.Midrange(mono, Composer.Rate);
            double bright = Loudness.Band(mono, Composer.Rate, 2000, 11025);
            // Music is allowed 2 dB either way, twice the margin of the effects, and its form must
            // last from 90 to 300 seconds.
            bool ok = Math.Abs(level - SoundLibrary.Targets[SoundGroup.Music]) <= 2.0 && mid >= 0.3 && bright >= 0.03
                      && Composer.Length(style) is >= 90f and <= 300f;
            report.Add($"{(ok ? "" : "FAILS ")}{style.Name} {level:0.0} dB(A) mid {mid:0.00} bright {bright:0.000} {Composer.Length(style):0} s");
        }
        Assert.DoesNotContain(report, r => r.StartsWith("FAILS"));
    }

    [Fact]
    public void TwoPlaysOfAPieceAreVariationsNotCopies()
    {
        var style = SoundLibrary.Pieces[2].Style;
        var a = Render(new Composer.PieceStream(style, 1), 30f, out _);
        var b = Render(new Composer.PieceStream(style, 2), 30f, out _);
        double diff = 0, sum = 0;
        for (int i = 0; i < a.Length; i++) { diff += (a[i] - b[i]) * (double)(a[i] - b[i]); sum += a[i] * (double)a[i]; }
        // Compares the energy of the difference with that of the first play. A copy gives 0, while
        // two unrelated signals of equal energy give about twice the sum, so 0.2 asks for a clear
        // change.
        Assert.True(diff > sum * 0.2, "the second play is the first again");
    }

    [Fact]
    public void TheSoundNotesListEveryPieceAndTargetAsTheGameHasThem()
    {
        string doc = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "sound.md"));
        // The row must stand in the document character for character as Describe writes it, so a
        // change to a piece's style can call for a new row there.
        var missing = SoundLibrary.Pieces.Select(p => Composer.Describe(p.Style, p.Folder)).Where(row => !doc.Contains(row)).ToList();
        Assert.True(missing.Count == 0, "rows missing from docs/sound.md:\n" + string.Join("\n", missing));
        foreach (var (group, target) in SoundLibrary.Targets)
            Assert.Contains($"| {group} | {target:0} dB(A) |", doc);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution; past the drive's root dir
    /// becomes null and the method throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnavel.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Tarnavel.sln above the tests");
    }

    /// <summary>Reads seconds of a stream and mixes them down to mono.</summary>
    internal static float[] Render(IAudioStream stream, float seconds, out int frames)
    {
        // Left and right samples alternate, so each frame takes two floats.
        var stereo = new float[(int)(seconds * Composer.Rate) * 2];
        // Read returns frames, not floats, and mono is cut to what was really delivered.
        frames = stream.Read(stereo);
        var mono = new float[frames];
        for (int i = 0; i < frames; i++) mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5f;
        return mono;
    }
}
