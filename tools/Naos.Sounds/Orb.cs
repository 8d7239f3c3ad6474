namespace Naos.Sounds;

/// <summary>
/// The orb flaring: a rising crystalline shimmer with a long tail. Many high sine partials on the
/// notes of a D pentatonic scale over four octaves, each with its own random phase, pan and sparkle, come in more and
/// more densely while they all glide up half an octave to their pitch; a bright reverb carries them.
/// </summary>
internal static class Orb
{
    private const int SAMPLE_RATE = 44100;
    private const double SECONDS = 4.0;
    private const int PARTIALS = 72;

    // The glide and the entries last this long, s.
    private const double RISE_SECONDS = 1.6;

    // How far below its pitch each partial starts its glide, octaves.
    private const double GLIDE_OCTAVES = 0.5;

    private const double PEAK_DECIBELS = -3.0;

    // D5, 587.33 Hz, and the D pentatonic steps above it, semitones.
    private const double LOWEST_HERTZ = 587.33;
    private static readonly int[] steps = [0, 2, 4, 7, 9];

    public static Sound Synthesise()
    {
        var noise = new Noise(0x4E414F53_00000004UL);
        var frames = (int)(SECONDS * SAMPLE_RATE);
        var left = new double[frames];
        var right = new double[frames];
        for (var p = 0; p < PARTIALS; p++)
        {
            var octave = (int)(noise.Uniform() * 4);
            var step = steps[(int)(noise.Uniform() * steps.Length)];
            // A few cents off the scale, so the unisons beat.
            var cents = noise.Between(-8.0, 8.0);
            var hertz = LOWEST_HERTZ * Math.Pow(2.0, ((12.0 * octave) + step + (cents / 100.0)) / 12.0);
            // The low octaves come in first, the highest last: the shimmer climbs as it fills.
            var onset = RISE_SECONDS * Math.Pow((octave + noise.Uniform()) / 4.0, 1.2);
            var attack = noise.Between(0.015, 0.05);
            var decay = noise.Between(0.2, 0.7);
            // Higher partials softer: −3 dB per octave above 1.5 kHz.
            var level = noise.Between(0.5, 1.0) / Math.Sqrt(1.0 + (hertz / 1500.0));
            var pan = noise.Uniform();
            var sparkleHertz = noise.Between(5.0, 14.0);
            var phase = Math.Tau * noise.Uniform();
            var sparklePhase = Math.Tau * noise.Uniform();
            var start = (int)(onset * SAMPLE_RATE);
            // Past seven decay constants it is below −60 dB.
            var end = Math.Min(frames, start + (int)((attack + (7.0 * decay)) * SAMPLE_RATE));
            var leftGain = Math.Cos(pan * Math.PI / 2.0);
            var rightGain = Math.Sin(pan * Math.PI / 2.0);
            for (var i = start; i < end; i++)
            {
                var t = i / (double)SAMPLE_RATE;
                var glide = -GLIDE_OCTAVES * (1.0 - Shapes.Smooth(t / RISE_SECONDS));
                phase += Math.Tau * hertz * Math.Pow(2.0, glide) / SAMPLE_RATE;
                var sparkle = 0.75 + (0.25 * Math.Sin((Math.Tau * sparkleHertz * t) + sparklePhase));
                var sample = level * sparkle * Shapes.Strike(t - onset, attack, decay) * Math.Sin(phase);
                left[i] += leftGain * sample;
                right[i] += rightGain * sample;
            }
        }
        // A bright hall: the highs ring on for a long tail.
        var reverb = new Reverb(SAMPLE_RATE, decaySeconds: 2.2, damping: 0.15, size: 1.2);
        for (var i = 0; i < frames; i++)
        {
            var (wetLeft, wetRight) = reverb.Tick(0.5 * (left[i] + right[i]));
            left[i] = (0.7 * left[i]) + (0.6 * wetLeft);
            right[i] = (0.7 * right[i]) + (0.6 * wetRight);
        }
        return new Sound(SAMPLE_RATE, left, right).FadeEdges(0.005, 0.3).Normalise(PEAK_DECIBELS);
    }
}
