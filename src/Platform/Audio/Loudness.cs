namespace Tarnavel.Platform.Audio;

/// <summary>
/// Measures of sound as the ear takes it: A-weighted level (the ear's lesser hearing of low and very high
/// tones), the share of midrange that small speakers carry, and peaks. Levels are in dB of full scale.
/// </summary>
public static class Loudness
{
    /// <summary>The window of a momentary level, in seconds.</summary>
    public const float Window = 0.4f;

    /// <summary>The A-weighting of a frequency as a power factor (1 at 1 kHz).</summary>
    public static double AWeight(double f)
    {
        double f2 = f * f;
        double ra = 12194.0 * 12194.0 * f2 * f2 /
                    ((f2 + 20.6 * 20.6) * Math.Sqrt((f2 + 107.7 * 107.7) * (f2 + 737.9 * 737.9)) * (f2 + 12194.0 * 12194.0));
        const double at1k = 0.7943282347242815; // the same expression at 1 kHz (−2.0 dB)
        double a = ra / at1k;
        return a * a;
    }

    /// <summary>The A-weighted level of the loudest <see cref="Window"/> of the sound (all of it when it is shorter).</summary>
    public static double MomentaryMax(ReadOnlySpan<float> mono, int rate)
    {
        var blocks = WeightedBlocks(mono, rate, out int blockLength);
        if (blocks.Length == 0) return -120;
        int per = Math.Max(1, (int)Math.Round(Window * rate / blockLength));
        if (blocks.Length <= per) return Db(blocks.Sum() / mono.Length);
        double best = 0, sum = 0;
        for (int i = 0; i < blocks.Length; i++)
        {
            sum += blocks[i];
            if (i >= per) sum -= blocks[i - per];
            if (i >= per - 1) best = Math.Max(best, sum);
        }
        return Db(best / (per * (double)blockLength));
    }

    /// <summary>The A-weighted level over the whole sound.</summary>
    public static double Integrated(ReadOnlySpan<float> mono, int rate)
    {
        var blocks = WeightedBlocks(mono, rate, out _);
        return blocks.Length == 0 ? -120 : Db(blocks.Sum() / mono.Length);
    }

    /// <summary>The A-weighted level of every <paramref name="seconds"/>-long stretch of the sound, in order.</summary>
    public static double[] Levels(ReadOnlySpan<float> mono, int rate, float seconds)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        var levels = new double[mono.Length / n];
        for (int i = 0; i < levels.Length; i++) levels[i] = Integrated(mono.Slice(i * n, n), rate);
        return levels;
    }

    /// <summary>The share of the sound's energy between 300 Hz and 4 kHz, where small speakers play.</summary>
    public static double Midrange(ReadOnlySpan<float> mono, int rate) => Band(mono, rate, 300, 4000);

    /// <summary>The share of the sound's energy between two frequencies.</summary>
    public static double Band(ReadOnlySpan<float> mono, int rate, double low, double high)
    {
        double inside = 0, total = 0;
        Spectra(mono, rate, (f, p) =>
        {
            total += p;
            if (f >= low && f < high) inside += p;
        }, out _);
        return total <= 0 ? 0 : inside / total;
    }

    /// <summary>The highest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static double Db(double power) => power <= 1e-12 ? -120 : 10 * Math.Log10(power);

    private static double[] WeightedBlocks(ReadOnlySpan<float> mono, int rate, out int blockLength)
    {
        var energies = new List<double>();
        double current = 0;
        int lastBlock = -1;
        Spectra(mono, rate, (f, p) => current += p * AWeight(f), out blockLength, block =>
        {
            if (lastBlock >= 0) energies.Add(current);
            current = 0;
            lastBlock = block;
        });
        if (lastBlock >= 0) energies.Add(current);
        return energies.ToArray();
    }

    /// <summary>
    /// Walks the sound in blocks of about 0.1 s; for each bin calls <paramref name="bin"/> with its frequency and
    /// energy (summed over a block, the bins give the block's sum of squares).
    /// </summary>
    private static void Spectra(ReadOnlySpan<float> mono, int rate, Action<double, double> bin, out int blockLength, Action<int>? blockStart = null)
    {
        int n = 1;
        while (n < rate / 10) n <<= 1;
        blockLength = n;
        var re = new double[n];
        var im = new double[n];
        for (int start = 0, block = 0; start < mono.Length; start += n, block++)
        {
            blockStart?.Invoke(block);
            int len = Math.Min(n, mono.Length - start);
            for (int i = 0; i < n; i++) { re[i] = i < len ? mono[start + i] : 0; im[i] = 0; }
            Fft(re, im);
            for (int k = 0; k <= n / 2; k++)
            {
                double p = (re[k] * re[k] + im[k] * im[k]) / n;
                if (k != 0 && k != n / 2) p *= 2;
                bin(k * (double)rate / n, p);
            }
        }
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int j = 0; j < len / 2; j++)
                {
                    int a = i + j, b = i + j + len / 2;
                    double xr = re[b] * cr - im[b] * ci, xi = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                    double t = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = t;
                }
            }
        }
    }
}
