using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>The character of a piece: what it is for and how it moves.</summary>
public enum Mood { Calm, Dreamy, Lively, Drive, Dark, Eerie, Fierce }

/// <summary>The sounds a piece is played on.</summary>
public enum Instrument { Pad, GlassPad, Pluck, Bell, Marimba, Flute, SawLead, Bass, PluckBass }

/// <summary>
/// One piece of the game's music as written down: its key, mode, tempo and instruments. The composer writes
/// the notes from its seed each time it is played (a new variation every time, on the same themes).
/// </summary>
public sealed record PieceStyle(string Name, Mood Mood, int Seed, int Key, int[] Mode, float Tempo,
    Instrument Pad, Instrument Lead, Instrument Arp, Instrument Bass, int Drums, bool Heat, float GainDb = 0)
{
    public static readonly int[] Ionian = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    public static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    public static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    public static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };
    public static readonly int[] Aeolian = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    public static string ModeName(int[] mode) =>
        mode == Ionian ? "major" : mode == Dorian ? "Dorian" : mode == Phrygian ? "Phrygian" : mode == Lydian ? "Lydian"
        : mode == Mixolydian ? "Mixolydian" : mode == Aeolian ? "minor" : mode == HarmonicMinor ? "harmonic minor" : "?";

    private static readonly string[] NoteNames = { "A", "B♭", "B", "C", "C♯", "D", "E♭", "E", "F", "F♯", "G", "A♭" };
    public string KeyName => NoteNames[((Key % 12) + 12) % 12] + " " + ModeName(Mode);
}

/// <summary>
/// Writes and plays the game's music. A piece has sections — intro, a theme and its varied repeat, a second
/// theme in a neighbouring key, a bridge in another mode, the theme's return and an ending — each with chord
/// progressions drawn for it and motifs that change as they come back. Nothing is made before it is heard: a
/// piece is a stream that writes one bar at a time, a little ahead of the player.
/// </summary>
public static class Composer
{
    public const int Rate = 22050;

    /// <summary>Seconds the last chord rings after the last bar.</summary>
    public const float Tail = 3f;

    /// <summary>The gain of every piece, so that the music sits at its loudness target.</summary>
    public const float MasterGainDb = 0f;

    /// <summary>How hot the battle is, 0..1: battle pieces bring in their extra layer as it rises.</summary>
    public static float Heat;

    public enum SectionKind { Intro, Theme, ThemeVaried, Second, Bridge, Return, Ending }

    public readonly record struct Section(SectionKind Kind, int Bars, int KeyShift, int[] Mode, int[] Progression);

    /// <summary>The form of a piece: the same for every play of it (its length is known without writing a note).</summary>
    public static Section[] Form(PieceStyle style)
    {
        var rng = new Random(style.Seed);
        int[] home = style.Mode;
        bool minorish = home[2] == 3;
        // The second theme moves to the relative key, or a fifth away; the bridge borrows another mode.
        int secondShift = minorish ? 3 : rng.Next(2) == 0 ? 7 : 5;
        int[] secondMode = minorish ? PieceStyle.Ionian : home;
        int bridgeShift = new[] { 2, -2, 5, -5, 3 }.Where(k => k != secondShift).ElementAt(rng.Next(4));
        var (m1, m2) = minorish ? (PieceStyle.Dorian, PieceStyle.Phrygian) : (PieceStyle.Lydian, PieceStyle.Mixolydian);
        int[] bridgeMode = rng.Next(2) == 0 ? m1 : m2;
        // The bridge always leaves the home mode.
        if (bridgeMode == home) bridgeMode = bridgeMode == m1 ? m2 : m1;
        int[] P() => Progressions[rng.Next(Progressions.Length)];
        return new[]
        {
            new Section(SectionKind.Intro, 4, 0, home, P()),
            new Section(SectionKind.Theme, 8, 0, home, P()),
            new Section(SectionKind.ThemeVaried, 8, 0, home, P()),
            new Section(SectionKind.Second, 8, secondShift, secondMode, P()),
            new Section(SectionKind.Second, 8, secondShift, secondMode, P()),
            new Section(SectionKind.Bridge, 8, bridgeShift, bridgeMode, P()),
            new Section(SectionKind.Return, 8, 0, home, P()),
            new Section(SectionKind.ThemeVaried, 8, 0, home, P()),
            new Section(SectionKind.Ending, 4, 0, home, new[] { 3, 4, 0, 0 }),
        };
    }

    // Scale degrees (0 = the key's own chord), one chord a bar.
    private static readonly int[][] Progressions =
    {
        new[] { 0, 5, 3, 4 }, new[] { 0, 3, 4, 0 }, new[] { 0, 4, 5, 3 }, new[] { 5, 3, 0, 4 }, new[] { 0, 6, 5, 4 },
        new[] { 1, 4, 0, 5 }, new[] { 0, 2, 3, 4 }, new[] { 3, 4, 2, 5 }, new[] { 0, 3, 6, 2 }, new[] { 0, 5, 1, 4 },
        new[] { 3, 0, 4, 5 }, new[] { 0, 1, 3, 4 },
    };

    public static float BarSeconds(PieceStyle style) => 4 * 60f / style.Tempo;

    public static int Bars(PieceStyle style) => Form(style).Sum(s => s.Bars);

    /// <summary>Seconds of one play of the piece, its last chord's ring included.</summary>
    public static float Length(PieceStyle style) => Bars(style) * BarSeconds(style) + Tail;

    /// <summary>A row of the table of pieces in docs/sound.md: name, list, mood, keys, tempo, length of one play.</summary>
    public static string Describe(PieceStyle style, string folder)
    {
        var form = Form(style);
        string Key(Section s) => (style with { Key = style.Key + s.KeyShift, Mode = s.Mode }).KeyName;
        var second = form.First(s => s.Kind == SectionKind.Second);
        var bridge = form.First(s => s.Kind == SectionKind.Bridge);
        string list = folder == "Music/Menu" ? "menu" : "campaign " + folder[^1];
        return $"| {style.Name} | {list} | {style.Mood} | {style.KeyName} | {Key(second)} | {Key(bridge)} | {style.Tempo:0} | " +
               $"{style.Pad}, {style.Lead}, {style.Arp}, {style.Bass} | {Length(style):0} s |";
    }

    /// <summary>The piece as a clip: each play writes a new variation.</summary>
    public static AudioClip Clip(PieceStyle style)
    {
        int plays = 0;
        return new AudioClip(style.Name, Length(style), Rate, () => new PieceStream(style, Interlocked.Increment(ref plays)));
    }

    /// <summary>One play of a piece, written a bar at a time.</summary>
    public sealed class PieceStream : IAudioStream
    {
        private readonly PieceStyle _style;
        private readonly int _variation;
        private readonly Section[] _form;
        private readonly int _bars;
        private readonly int _barFrames;
        private readonly long _total;
        private readonly int[] _motifA, _motifB;
        private readonly float[] _rhythmA, _rhythmB;
        private float[] _main, _heat;
        private long _windowStart, _cursor, _written;
        private int _nextBar;
        private float _heatGain;
        // A gentle high-pass on the way out: the lowest notes give way to what small speakers play.
        private float _hpXl, _hpYl, _hpXr, _hpYr, _hp2Xl, _hp2Yl, _hp2Xr, _hp2Yr;
        private static readonly float HighPassA = MathF.Exp(-MathF.Tau * 110f / Rate);

        public PieceStream(PieceStyle style, int variation)
        {
            _style = style;
            _variation = variation;
            _form = Form(style);
            _bars = _form.Sum(s => s.Bars);
            _barFrames = (int)(BarSeconds(style) * Rate);
            _total = (long)_bars * _barFrames + (long)(Tail * Rate);
            // A bar and the longest ring of a note begun in it (a bell's, or the last chord's).
            int capacity = _barFrames + (int)((Tail + 1.5f) * Rate);
            _main = new float[capacity * 2];
            _heat = new float[capacity * 2];
            var themes = new Random(style.Seed * 7 + 1);
            (_motifA, _rhythmA) = Motif(themes);
            (_motifB, _rhythmB) = Motif(themes);
        }

        public long TotalFrames => _total;

        public int Read(Span<float> stereo)
        {
            int want = stereo.Length / 2, done = 0;
            while (done < want && _cursor < _total)
            {
                if (_cursor >= _written && _nextBar < _bars) WriteNextBar();
                long until = _nextBar < _bars ? _written : _total;
                int n = (int)Math.Min(want - done, until - _cursor);
                if (n <= 0) break;
                float target = _style.Heat ? Math.Clamp(Heat, 0, 1) : 0;
                float glide = 1 - MathF.Exp(-1f / (1.5f * Rate));
                int at = (int)(_cursor - _windowStart);
                float gain = MathF.Pow(10, (_style.GainDb + MasterGainDb) / 20);
                for (int i = 0; i < n; i++, at++)
                {
                    _heatGain += (target - _heatGain) * glide;
                    float l = (_main[2 * at] + _heat[2 * at] * _heatGain) * gain;
                    float r = (_main[2 * at + 1] + _heat[2 * at + 1] * _heatGain) * gain;
                    float hl = HighPassA * (_hpYl + l - _hpXl); _hpXl = l; _hpYl = hl;
                    float hr = HighPassA * (_hpYr + r - _hpXr); _hpXr = r; _hpYr = hr;
                    float h2l = HighPassA * (_hp2Yl + hl - _hp2Xl); _hp2Xl = hl; _hp2Yl = h2l;
                    float h2r = HighPassA * (_hp2Yr + hr - _hp2Xr); _hp2Xr = hr; _hp2Yr = h2r;
                    stereo[2 * (done + i)] = h2l;
                    stereo[2 * (done + i) + 1] = h2r;
                }
                done += n;
                _cursor += n;
            }
            return done;
        }

        private void WriteNextBar()
        {
            // Slide the window so that it starts at the cursor: what was played is dropped, tails stay.
            int shift = (int)(_cursor - _windowStart);
            if (shift > 0)
            {
                Array.Copy(_main, 2 * shift, _main, 0, _main.Length - 2 * shift);
                Array.Clear(_main, _main.Length - 2 * shift, 2 * shift);
                Array.Copy(_heat, 2 * shift, _heat, 0, _heat.Length - 2 * shift);
                Array.Clear(_heat, _heat.Length - 2 * shift, 2 * shift);
                _windowStart = _cursor;
            }
            int bar = _nextBar++;
            WriteBar(bar, (int)((long)bar * _barFrames - _windowStart));
            _written = (long)_nextBar * _barFrames;
        }

        private (Section Section, int BarInSection, int SectionIndex) Locate(int bar)
        {
            for (int i = 0; i < _form.Length; i++)
            {
                if (bar < _form[i].Bars) return (_form[i], bar, i);
                bar -= _form[i].Bars;
            }
            return (_form[^1], _form[^1].Bars - 1, _form.Length - 1);
        }

        private void WriteBar(int bar, int at)
        {
            var (section, inSection, sectionIndex) = Locate(bar);
            var rng = new Random(HashCode.Combine(_style.Seed, _variation, bar));
            float beat = _barFrames / 4f;
            int[] mode = section.Mode;
            int key = _style.Key + section.KeyShift;
            int degree = section.Progression[inSection % section.Progression.Length];
            // The chord: a triad on the degree, with its seventh in the softer moods.
            bool seventh = _style.Mood is Mood.Calm or Mood.Dreamy or Mood.Eerie || rng.Next(4) == 0;
            var chord = new List<int> { Pitch(mode, key, degree), Pitch(mode, key, degree + 2), Pitch(mode, key, degree + 4) };
            if (seventh) chord.Add(Pitch(mode, key, degree + 6));
            bool ending = section.Kind == SectionKind.Ending;
            bool last = bar == _bars - 1;
            float energy = section.Kind switch
            {
                SectionKind.Intro => 0.9f, SectionKind.Bridge => 0.85f, SectionKind.Ending => 0.95f, SectionKind.Return => 1.05f, _ => 1f,
            };

            // Pad: the chord held over the bar (the last one rings on).
            float padLength = last ? _barFrames / (float)Rate + Tail - 0.2f : _barFrames / (float)Rate + 0.25f;
            for (int i = 0; i < chord.Count; i++)
                Note(_main, at, chord[i] - 12 + (i == 0 ? 0 : 0), padLength, 0.07f * energy, (i - 1.5f) * 0.35f, _style.Pad, rng);

            // Bass: the root, on the beats the mood walks on.
            int bassRoot = chord[0] - 12;
            int[] bassBeats = _style.Mood switch
            {
                Mood.Calm or Mood.Dreamy => new[] { 0, 2 },
                Mood.Drive or Mood.Fierce => new[] { 0, 1, 2, 3 },
                _ => new[] { 0, 2, 3 },
            };
            if (last) bassBeats = new[] { 0 };
            foreach (int b in bassBeats)
            {
                int note = b == 3 && rng.Next(2) == 0 ? chord[2] - 12 : bassRoot;
                Note(_main, at + (int)(b * beat), note, last ? 3f : beat / Rate * 0.95f, 0.15f * energy, 0, _style.Bass, rng);
            }

            // Arpeggio: chord tones in eighths or sixteenths, a pattern per section.
            int steps = _style.Mood is Mood.Drive or Mood.Fierce or Mood.Lively ? 16 : 8;
            var pattern = new Random(HashCode.Combine(_style.Seed, sectionIndex, _variation % 3));
            int shape = pattern.Next(4);
            // The last bar keeps its pulse under the closing chord; the next piece begins as its ring does.
            for (int k = 0; k < steps; k++)
            {
                if (rng.NextDouble() < (_style.Mood is Mood.Calm ? 0.25 : 0.12)) continue;
                int idx = shape switch { 0 => k, 1 => chord.Count * 2 - 1 - k, 2 => k * 2 + k / 4, _ => (k * 3) % 5 };
                int tone = chord[((idx % chord.Count) + chord.Count) % chord.Count] + 12 * (((idx / chord.Count) & 1) == 0 ? 0 : 1);
                float len = _barFrames / (float)steps / Rate * 1.6f;
                Note(_main, at + k * _barFrames / steps, tone, len, 0.085f * energy * (k % 4 == 0 ? 1.15f : 1f), k % 2 == 0 ? -0.45f : 0.45f, _style.Arp, rng);
                if (_style.Heat)
                    Note(_heat, at + k * _barFrames / steps, tone + 12, len * 0.7f, 0.05f, k % 2 == 0 ? 0.6f : -0.6f, Instrument.Pluck, rng);
            }

            // Melody: the themes in two-bar phrases, varied as they come back.
            // The ending states the theme a last time before its closing chord; the intro has none (the theme enters after).
            if (section.Kind is not SectionKind.Intro && !last)
            {
                bool second = section.Kind == SectionKind.Second;
                var motif = second ? _motifB : _motifA;
                var rhythm = second ? _rhythmB : _rhythmA;
                int phraseBar = inSection % 2;
                int variant = section.Kind switch
                {
                    SectionKind.Theme => inSection < 4 ? 0 : 1,
                    SectionKind.ThemeVaried => 2 + (_variation + inSection / 2) % 3,
                    SectionKind.Bridge => 5,
                    SectionKind.Return => inSection < 4 ? 0 : 2 + _variation % 3,
                    SectionKind.Ending => 0,
                    _ => (inSection / 2 + _variation) % 3,
                };
                bool rest = section.Kind == SectionKind.Bridge && inSection % 4 == 3;
                if (!rest) Phrase(at, phraseBar, motif, rhythm, variant, mode, key, degree, energy, rng);
            }
            else if (last)
                Note(_main, at, chord[0] + 12, Tail + 1f, 0.09f, 0.2f, _style.Lead, rng);

            if (_style.Drums > 0) Drums(at, section, inSection, energy, rng);
        }

        private void Phrase(int at, int phraseBar, int[] motif, float[] rhythm, int variant, int[] mode, int key, int degree, float energy, Random rng)
        {
            float beat = _barFrames / 4f;
            for (int i = 0; i < motif.Length; i++)
            {
                float start = rhythm[i];
                if ((int)(start / 4) != phraseBar) continue;
                float next = i + 1 < rhythm.Length ? rhythm[i + 1] : 8f;
                int step = motif[i];
                float s = start;
                switch (variant)
                {
                    case 1: step += 2; break;                                      // a third higher
                    case 2: step = motif[0] - (step - motif[0]); break;             // turned upside down
                    case 3: s = start + 0.5f; if (s >= 8) continue; break;          // pushed off the beat
                    case 4: if (i % 3 == 2) step += rng.Next(2) == 0 ? 1 : -1; break; // ornamented
                    case 5: if (i % 2 == 1) continue; next = start + 2; break;      // slowed, fewer notes
                }
                float length = MathF.Min(next - s, 2.5f) * beat / Rate * 0.92f;
                if (length <= 0.02f) continue;
                int pitch = Pitch(mode, key, degree + step) + 12;
                Note(_main, at + (int)((s - phraseBar * 4) * beat), pitch, length, 0.13f * energy, 0.1f, _style.Lead, rng);
            }
        }

        private void Drums(int at, Section section, int inSection, float energy, Random rng)
        {
            float beat = _barFrames / 4f;
            bool fill = inSection == section.Bars - 1;
            bool soft = section.Kind is SectionKind.Bridge;
            for (int k = 0; k < 16; k++)
            {
                int t = at + (int)(k * beat / 4);
                bool onBeat = k % 4 == 0;
                // Kick on the beats (every other one when calm), back beat, hats between.
                if (onBeat && (_style.Drums >= 2 || k % 8 == 0) && !soft) Kick(_main, t, 0.36f * energy);
                if (_style.Drums >= 2 && (k == 4 || k == 12) && !soft) Snare(_main, t, 0.26f * energy, rng);
                if (k % 2 == 0 && !onBeat) Hat(_main, t, 0.07f * energy, 0.3f, rng);
                if (fill && k >= 12 && _style.Drums >= 2) Snare(_main, t, 0.16f, rng);
                // The heat layer: steady sixteenths and extra kicks.
                if (_style.Heat)
                {
                    Hat(_heat, t, k % 4 == 2 ? 0.08f : 0.05f, -0.35f, rng);
                    if (k % 8 == 6) Kick(_heat, t, 0.35f);
                }
            }
        }

        /// <summary>Semitones from A4 of a scale degree in the key.</summary>
        private static int Pitch(int[] mode, int key, int degree)
        {
            int octave = (int)Math.Floor(degree / 7.0);
            int d = degree - octave * 7;
            return key + mode[d] + 12 * octave;
        }

        /// <summary>A theme: steps on the scale and their starts in beats over two bars.</summary>
        private static (int[] Steps, float[] Rhythm) Motif(Random rng)
        {
            float[][] rhythms =
            {
                new[] { 0f, 1, 1.5f, 2, 3, 4, 5, 6 },
                new[] { 0f, 0.5f, 1, 2, 3.5f, 4, 6 },
                new[] { 0f, 1.5f, 2, 3, 4, 4.5f, 5, 6.5f },
                new[] { 0f, 2, 2.5f, 3, 4, 5.5f, 6 },
                new[] { 0f, 0.75f, 1.5f, 2, 4, 4.75f, 5.5f, 6 },
            };
            var rhythm = rhythms[rng.Next(rhythms.Length)];
            var steps = new int[rhythm.Length];
            int s = new[] { 0, 2, 4 }[rng.Next(3)];
            for (int i = 0; i < steps.Length; i++)
            {
                steps[i] = s;
                s += new[] { -2, -1, -1, 1, 1, 2, 3, 0 }[rng.Next(8)];
                s = Math.Clamp(s, -3, 8);
            }
            steps[^1] = new[] { 0, 2, 4 }[rng.Next(3)]; // the phrase comes to rest on a chord tone
            return (steps, rhythm);
        }
    }

    // ---- The instruments ------------------------------------------------------------------------------

    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds one note of the instrument into the stereo buffer at the frame.</summary>
    private static void Note(float[] buf, int at, int pitch, float seconds, float gain, float pan, Instrument instrument, Random rng)
    {
        float f = Hz(pitch);
        float gl = MathF.Cos((pan + 1) * MathF.PI / 4) * 1.41f, gr = MathF.Sin((pan + 1) * MathF.PI / 4) * 1.41f;
        int frames = buf.Length / 2;
        switch (instrument)
        {
            case Instrument.Pluck:
            case Instrument.PluckBass:
                Pluck(buf, at, f, seconds, gain * (instrument == Instrument.PluckBass ? 1.4f : 1f), gl, gr, rng, instrument == Instrument.PluckBass ? 0.25f : 0.5f);
                return;
        }
        float attack, release, decay;
        switch (instrument)
        {
            case Instrument.Pad: attack = 0.35f; release = 0.7f; decay = 0; break;
            case Instrument.GlassPad: attack = 0.5f; release = 0.9f; decay = 0; break;
            case Instrument.Bell: attack = 0.003f; release = 0.4f; decay = 1.6f; break;
            case Instrument.Marimba: attack = 0.002f; release = 0.1f; decay = 0.35f; break;
            case Instrument.Flute: attack = 0.06f; release = 0.15f; decay = 0; break;
            case Instrument.SawLead: attack = 0.01f; release = 0.12f; decay = 0; break;
            default: attack = 0.008f; release = 0.08f; decay = 0.9f; break; // Bass
        }
        int n = (int)((seconds + (decay > 0 ? decay * 1.5f : release)) * Rate);
        if (decay > 0) n = (int)(MathF.Max(seconds, decay * 2.5f) * Rate);
        double p1 = rng.NextDouble(), p2 = rng.NextDouble(), p3 = rng.NextDouble();
        float lp = 0, lp2 = 0;
        float cutoff = instrument switch { Instrument.Pad => 2400, Instrument.SawLead => 3800, Instrument.Bass => 700, _ => 9000 };
        float a = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float holdEnd = seconds;
        for (int i = 0; i < n; i++)
        {
            int idx = at + i;
            if (idx < 0) continue;
            if (idx >= frames) break;
            float t = i / (float)Rate;
            float env = MathF.Min(1, t / attack);
            if (decay > 0) env *= MathF.Exp(-t / decay);
            if (t > holdEnd) env *= MathF.Max(0, 1 - (t - holdEnd) / release);
            if (env <= 0 && t > holdEnd) break;
            float x, xl, xr;
            switch (instrument)
            {
                case Instrument.Pad:
                {
                    p1 += f * 0.996 / Rate; p2 += f * 1.004 / Rate; p3 += f * 2.0 / Rate;
                    float s1 = (float)(2 * (p1 - Math.Floor(p1)) - 1), s2 = (float)(2 * (p2 - Math.Floor(p2)) - 1);
                    float s3 = MathF.Sin(MathF.Tau * (float)(p3 - Math.Floor(p3)));
                    lp += a * (s1 - lp); lp2 += a * (s2 - lp2);
                    xl = lp * 0.7f + s3 * 0.15f; xr = lp2 * 0.7f + s3 * 0.15f;
                    break;
                }
                case Instrument.GlassPad:
                {
                    p1 += f / Rate; p2 += f * 2.003 / Rate; p3 += f * 3.0 / Rate;
                    float trem = 1 + 0.15f * MathF.Sin(MathF.Tau * 0.7f * t);
                    float s1 = MathF.Sin(MathF.Tau * (float)(p1 - Math.Floor(p1)));
                    float s2 = MathF.Sin(MathF.Tau * (float)(p2 - Math.Floor(p2)));
                    float s3 = 1 - 4 * MathF.Abs((float)(p3 - Math.Floor(p3)) - 0.5f);
                    xl = (s1 * 0.6f + s2 * 0.35f + s3 * 0.2f) * trem; xr = (s1 * 0.6f + s2 * 0.25f + s3 * 0.3f) * (2 - trem);
                    break;
                }
                case Instrument.Bell:
                {
                    p1 += f / Rate; p2 += f * 3.5 / Rate;
                    float index = 2.5f * MathF.Exp(-t / 0.4f) + 0.4f;
                    float m = MathF.Sin(MathF.Tau * (float)(p2 - Math.Floor(p2))) * index;
                    x = MathF.Sin(MathF.Tau * (float)(p1 - Math.Floor(p1)) + m);
                    xl = xr = x;
                    break;
                }
                case Instrument.Marimba:
                {
                    p1 += f / Rate; p2 += f * 4 / Rate;
                    float m = MathF.Sin(MathF.Tau * (float)(p2 - Math.Floor(p2))) * 1.8f * MathF.Exp(-t / 0.05f);
                    x = MathF.Sin(MathF.Tau * (float)(p1 - Math.Floor(p1)) + m);
                    xl = xr = x;
                    break;
                }
                case Instrument.Flute:
                {
                    float vib = 1 + 0.006f * MathF.Sin(MathF.Tau * 5.2f * t) * MathF.Min(1, t / 0.3f);
                    p1 += f * vib / Rate;
                    float ph = (float)(p1 - Math.Floor(p1));
                    x = MathF.Sin(MathF.Tau * ph) * 0.8f + MathF.Sin(2 * MathF.Tau * ph) * 0.25f + MathF.Sin(3 * MathF.Tau * ph) * 0.12f;
                    x += (float)(rng.NextDouble() * 2 - 1) * 0.03f;
                    xl = xr = x;
                    break;
                }
                case Instrument.SawLead:
                {
                    p1 += f * 0.997 / Rate; p2 += f * 1.003 / Rate;
                    float s1 = (float)(2 * (p1 - Math.Floor(p1)) - 1), s2 = (float)(2 * (p2 - Math.Floor(p2)) - 1);
                    lp += a * (s1 - lp); lp2 += a * (s2 - lp2);
                    xl = lp * 0.8f + lp2 * 0.3f; xr = lp2 * 0.8f + lp * 0.3f;
                    break;
                }
                default:
                {
                    p1 += f / Rate;
                    float ph = (float)(p1 - Math.Floor(p1));
                    float tri = 1 - 4 * MathF.Abs(ph - 0.5f);
                    float saw = 2 * ph - 1;
                    lp += a * (saw - lp);
                    x = tri * 0.8f + lp * 0.5f;
                    xl = xr = x;
                    break;
                }
            }
            buf[2 * idx] += xl * env * gain * gl;
            buf[2 * idx + 1] += xr * env * gain * gr;
        }
    }

    /// <summary>A plucked string: a burst of noise ringing in a short delay that smooths it a little every turn.</summary>
    private static void Pluck(float[] buf, int at, float f, float seconds, float gain, float gl, float gr, Random rng, float brightness)
    {
        int period = Math.Max(2, (int)(Rate / f));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = (float)(rng.NextDouble() * 2 - 1);
        int n = (int)(MathF.Max(seconds, 0.4f) * Rate + 0.3f * Rate);
        int frames = buf.Length / 2;
        float damp = 0.996f;
        int pos = 0;
        float end = seconds;
        for (int i = 0; i < n; i++)
        {
            int idx = at + i;
            if (idx >= frames) break;
            int next = pos + 1 == period ? 0 : pos + 1;
            float y = line[pos];
            line[pos] = (line[pos] * (1 - brightness) + line[next] * brightness) * damp + (line[pos] - line[next]) * 0f;
            pos = next;
            float t = i / (float)Rate;
            float env = MathF.Min(1, t / 0.002f) * (t > end ? MathF.Max(0, 1 - (t - end) / 0.3f) : 1);
            if (idx < 0) continue;
            buf[2 * idx] += y * env * gain * gl;
            buf[2 * idx + 1] += y * env * gain * gr;
        }
    }

    private static void Kick(float[] buf, int at, float gain)
    {
        int n = (int)(0.3f * Rate);
        int frames = buf.Length / 2;
        double phase = 0;
        for (int i = 0; i < n && at + i < frames; i++)
        {
            if (at + i < 0) continue;
            float t = i / (float)Rate;
            float f = 45 + 90 * MathF.Exp(-t / 0.04f);
            phase += f / Rate;
            float x = MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * MathF.Exp(-t / 0.12f);
            // A click at the start, so the beat is heard on small speakers too.
            x += MathF.Sin(MathF.Tau * 1800 * t) * MathF.Exp(-t / 0.004f) * 0.3f;
            buf[2 * (at + i)] += x * gain;
            buf[2 * (at + i) + 1] += x * gain;
        }
    }

    private static void Snare(float[] buf, int at, float gain, Random rng)
    {
        int n = (int)(0.2f * Rate);
        int frames = buf.Length / 2;
        float lp = 0, prev = 0;
        for (int i = 0; i < n && at + i < frames; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += 0.5f * (noise - lp);
            float band = lp - prev;
            prev = lp;
            float x = band * MathF.Exp(-t / 0.06f) * 1.2f + MathF.Sin(MathF.Tau * 190 * t) * MathF.Exp(-t / 0.03f) * 0.5f;
            if (at + i < 0) continue;
            buf[2 * (at + i)] += x * gain * 0.9f;
            buf[2 * (at + i) + 1] += x * gain * 1.1f;
        }
    }

    private static void Hat(float[] buf, int at, float gain, float pan, Random rng)
    {
        int n = (int)(0.05f * Rate);
        int frames = buf.Length / 2;
        float prev = 0;
        float gl = 1 - pan * 0.5f, gr = 1 + pan * 0.5f;
        for (int i = 0; i < n && at + i < frames; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            float x = (noise - prev) * 0.5f * MathF.Exp(-t / 0.015f);
            prev = noise;
            if (at + i < 0) continue;
            buf[2 * (at + i)] += x * gain * gl;
            buf[2 * (at + i) + 1] += x * gain * gr;
        }
    }
}
