namespace Naos.Sounds;

/// <summary>
/// The choice: a deep gong. Inharmonic partials over a low D, each a pair a little apart that beats
/// slowly, the higher ones blooming a moment after the strike and dying sooner; the pitch settles
/// from slightly sharp; a felt mallet's soft thump; a stone chamber's reverb.
/// </summary>
internal static class Gong
{
    private const int SAMPLE_RATE = 44100;
    private const double SECONDS = 4.5;

    // D2, Hz.
    private const double FUNDAMENTAL_HERTZ = 73.42;

    private const double PEAK_DECIBELS = -3.0;

    // Ratio to the fundamental, level, time to fall by 60 dB (s).
    private static readonly (double Ratio, double Level, double Decay)[] partials =
    [
        (1.00, 1.00, 6.0),
        (1.48, 0.75, 4.8),
        (2.10, 0.60, 3.8),
        (2.76, 0.50, 3.0),
        (3.60, 0.35, 2.4),
        (4.30, 0.20, 1.8),
        (5.05, 0.12, 1.4),
        (6.20, 0.07, 1.0),
        // The metal's faint high ring, gone within a second.
        (7.45, 0.05, 0.9),
        (8.90, 0.04, 0.8),
        (10.70, 0.03, 0.7),
        (12.60, 0.02, 0.6),
    ];

    // The two tones of a partial are this fraction of its pitch apart: 0.3 Hz of beating at the fundamental.
    private const double SPLIT = 0.004;

    public static Sound Synthesise()
    {
        var noise = new Noise(0x4E414F53_00000005UL);
        var frames = (int)(SECONDS * SAMPLE_RATE);
        var dry = new double[frames];
        var phases = partials.Select(_ => (Low: Math.Tau * noise.Uniform(), High: Math.Tau * noise.Uniform())).ToArray();
        var felt = new OnePole(250.0, SAMPLE_RATE);
        var feltAgain = new OnePole(250.0, SAMPLE_RATE);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)SAMPLE_RATE;
            // Pitch 1.2 % sharp at the strike, settling with a 0.25 s constant: the integral of that excess.
            var settled = t + (0.012 * 0.25 * (1.0 - Math.Exp(-t / 0.25)));
            // A soft mallet: no click, 12 ms to full strength.
            var strike = Shapes.Smooth(t / 0.012);
            var sum = 0.0;
            for (var p = 0; p < partials.Length; p++)
            {
                var (ratio, level, decay) = partials[p];
                var hertz = FUNDAMENTAL_HERTZ * ratio;
                // Above the second partial the sound blooms: those partials take a moment to grow.
                var bloom = ratio > 2.0 ? 1.0 - Math.Exp(-t / (0.04 * ratio)) : 1.0;
                var envelope = level * bloom * Math.Pow(10.0, -3.0 * t / decay);
                var low = Math.Sin((Math.Tau * hertz * (1.0 - (SPLIT / 2.0)) * settled) + phases[p].Low);
                var high = Math.Sin((Math.Tau * hertz * (1.0 + (SPLIT / 2.0)) * settled) + phases[p].High);
                sum += 0.5 * envelope * (low + high);
            }
            var thump = 8.0 * Shapes.Strike(t, 0.004, 0.03) * feltAgain.LowPass(felt.LowPass(noise.White()));
            dry[i] = (strike * sum) + thump;
        }
        var reverb = new Reverb(SAMPLE_RATE, decaySeconds: 3.5, damping: 0.3, size: 1.4);
        var left = new double[frames];
        var right = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var (wetLeft, wetRight) = reverb.Tick(dry[i]);
            left[i] = dry[i] + (0.35 * wetLeft);
            right[i] = dry[i] + (0.35 * wetRight);
        }
        return new Sound(SAMPLE_RATE, left, right).HighPass(20.0).FadeEdges(0.001, 0.9).Normalise(PEAK_DECIBELS);
    }
}
