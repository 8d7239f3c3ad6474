namespace Naos.Sounds;

/// <summary>
/// The two music loops: a slow drone in open fifths with a soft pulse and a faint shimmer; outside
/// it is high and airy with wind, inside low and ringing like a stone chamber.
/// <para>
/// Seamless by construction: every tone, beat, swell and pulse makes a whole number of cycles in the
/// loop, and the filtered noise and the reverb take in the loop's last seconds before the loop
/// itself, so its end is already sounding at its start. The last sample leads into the first like
/// any two neighbours.
/// </para>
/// </summary>
internal static class Music
{
    private const int SAMPLE_RATE = 32000;
    private const int LOOP_SECONDS = 28;
    private const int FRAMES = SAMPLE_RATE * LOOP_SECONDS;

    // The filters start on the loop's last seconds, so they already ring as they will when it
    // repeats: 5 s is hundreds of their time constants (3 ms to 0.3 s).
    private const int WARM_UP_FRAMES = SAMPLE_RATE * 5;

    // Music peak, dBFS: well under the effects (−3 dBFS), so it sits beneath them.
    private const double PEAK_DECIBELS = -14.0;

    // One cycle of sine over the whole loop: a tone of k cycles per loop reads every k-th entry,
    // which keeps its phase exact over all 896,000 samples.
    private static readonly double[] sine = Enumerable.Range(0, FRAMES).Select(i => Math.Sin(Math.Tau * i / FRAMES)).ToArray();

    public static Sound Exterior()
    {
        var noise = new Noise(0x4E414F53_00000001UL);
        var drone = new double[FRAMES];
        // D in open fifths, from D2 to A4: light on harmonics, quickly beating pairs.
        Drone(drone, noise, [new(73.42, 0.45), new(146.83, 1.0), new(220.00, 0.8), new(293.66, 0.4), new(440.00, 0.2)],
              harmonics: 4, rolloff: 2.0, beatCycles: 4, breathDepth: 0.3);
        // A soft pulse every 1.75 s, the first of every four the strongest: the drone swells a little
        // and a low A2, which no drone tone shares, is struck softly under it.
        double[] accents = [1.0, 0.6, 0.8, 0.6];
        var swell = Beats(16, accents, 6.0, t => Shapes.Strike(t, 0.25, 0.5));
        var beat = Beats(16, accents, 4.0, t => Shapes.Strike(t, 0.03, 0.3) * Tone(110.0, t));
        var dry = new double[FRAMES];
        for (var n = 0; n < FRAMES; n++)
        {
            dry[n] = (drone[n] * (1.0 + (0.5 * swell[n]))) + (0.9 * beat[n]);
        }
        Shimmer(dry, noise, [587.33, 880.00, 1174.66, 1318.51, 1760.00], level: 0.05, speed: 2);
        AddAtRms(dry, Wind(noise), 0.3 * Rms(drone));
        var (left, right) = new Reverb(SAMPLE_RATE, decaySeconds: 2.2, damping: 0.35).Loop(dry);
        return new Sound(SAMPLE_RATE, Mix(dry, 1.0, left, right, 0.35)).Normalise(PEAK_DECIBELS);
    }

    public static Sound Interior()
    {
        var noise = new Noise(0x4E414F53_00000002UL);
        var drone = new double[FRAMES];
        // A, lower, from A1 to A3: richer in harmonics, slowly beating pairs.
        Drone(drone, noise, [new(55.00, 0.8), new(82.41, 0.75), new(110.00, 0.6), new(164.81, 0.35), new(220.00, 0.15)],
              harmonics: 7, rolloff: 1.4, beatCycles: 2, breathDepth: 0.25);
        // A slower pulse every 2.8 s: a longer swell of the drone and a soft low thump that falls
        // from 110 Hz to A1 in some 60 ms, which the hall carries on.
        double[] accents = [1.0, 0.7];
        var swell = Beats(10, accents, 10.0, t => Shapes.Strike(t, 0.4, 1.0));
        var thump = Beats(10, accents, 4.0, t => Shapes.Strike(t, 0.02, 0.35) * Math.Sin(Math.Tau * 55.0 * (t + (0.06 * (1.0 - Math.Exp(-t / 0.06))))));
        var dry = new double[FRAMES];
        for (var n = 0; n < FRAMES; n++)
        {
            dry[n] = (drone[n] * (1.0 + (0.5 * swell[n]))) + (1.4 * thump[n]);
        }
        Shimmer(dry, noise, [440.00, 659.26, 880.00, 1318.51], level: 0.03, speed: 1);
        AddAtRms(dry, Stone(noise, [110.00, 164.81, 220.00, 329.63]), 0.3 * Rms(drone));
        AddAtRms(dry, Air(noise), 0.12 * Rms(drone));
        // A large hall of stone: long delays and a long, bright tail.
        var (left, right) = new Reverb(SAMPLE_RATE, decaySeconds: 5.5, damping: 0.2, size: 1.7).Loop(dry);
        return new Sound(SAMPLE_RATE, Mix(dry, 0.6, left, right, 0.9)).Normalise(PEAK_DECIBELS);
    }

    /// <summary>Each note as a few harmonics, each harmonic a pair of tones a few cycles per loop apart,
    /// which beat slowly (0.07 to 0.6 Hz); each note swells and fades on its own cycle of one to three per loop.</summary>
    private static void Drone(double[] mix, Noise noise, Note[] notes, int harmonics, double rolloff, int beatCycles, double breathDepth)
    {
        // Two tones per harmonic: the level of each, its step through the sine table a sample, and where it is.
        var levels = new double[2 * harmonics];
        var steps = new long[2 * harmonics];
        var places = new long[2 * harmonics];
        foreach (var note in notes)
        {
            var breathCycles = 1 + (long)(noise.Uniform() * 3);
            var breathOffset = Offset(noise);
            for (var h = 1; h <= harmonics; h++)
            {
                var low = Cycles(note.Hertz * h);
                var j = 2 * (h - 1);
                // Unequal pairs: their beating dips by 14 dB at most, never to silence.
                var level = note.Level / Math.Pow(h, rolloff);
                (levels[j], levels[j + 1]) = (0.6 * level, 0.4 * level);
                (steps[j], steps[j + 1]) = (low, low + (beatCycles * h));
                (places[j], places[j + 1]) = (Offset(noise), Offset(noise));
            }
            for (var n = 0; n < FRAMES; n++)
            {
                var sum = 0.0;
                for (var j = 0; j < levels.Length; j++)
                {
                    sum += levels[j] * sine[places[j]];
                    places[j] += steps[j];
                    if (places[j] >= FRAMES)
                    {
                        places[j] -= FRAMES;
                    }
                }
                mix[n] += sum * (1.0 + (breathDepth * Sin(breathCycles, n, breathOffset)));
            }
        }
    }

    /// <summary>
    /// <paramref name="count"/> beats a loop, each the same <paramref name="shape"/> of the time since
    /// its strike (s) times its accent. Beats ring on for <paramref name="ringSeconds"/> under the
    /// ones after, the loop's last beats under its first.
    /// </summary>
    private static double[] Beats(int count, double[] accents, double ringSeconds, Func<double, double> shape)
    {
        if (count % accents.Length != 0)
        {
            throw new ArgumentException("the accents must divide the beats of a loop", nameof(accents));
        }
        var period = LOOP_SECONDS / (double)count;
        var ringing = (int)Math.Ceiling(ringSeconds / period);
        var beats = new double[FRAMES];
        for (var n = 0; n < FRAMES; n++)
        {
            var beat = (int)((long)n * count / FRAMES);
            var sinceBeat = (n / (double)SAMPLE_RATE) - (beat * period);
            for (var back = 0; back <= ringing; back++)
            {
                var accent = accents[(beat - back + count) % count % accents.Length];
                beats[n] += accent * shape(sinceBeat + (back * period));
            }
        }
        return beats;
    }

    /// <summary>A soft tone: the pitch and a quarter of its octave, at <paramref name="t"/> s.</summary>
    private static double Tone(double hertz, double t) => Math.Sin(Math.Tau * hertz * t) + (0.25 * Math.Sin(2.0 * Math.Tau * hertz * t));

    /// <summary>High partials that glint in and out (a sharp-peaked swell a few times a loop) and
    /// waver a little in pitch.</summary>
    private static void Shimmer(double[] mix, Noise noise, double[] hertz, double level, int speed)
    {
        foreach (var f in hertz)
        {
            var cycles = Cycles(f);
            var offset = Offset(noise);
            var glints = speed + (long)(noise.Uniform() * 3 * speed);
            var glintOffset = Offset(noise);
            var waverCycles = 3 + (long)(noise.Uniform() * 4);
            var waverOffset = Offset(noise);
            // Phase swing, rad: about ±0.3 % of the pitch at a waver of a few cycles a loop.
            var swing = 0.003 * f * LOOP_SECONDS / waverCycles;
            for (var n = 0; n < FRAMES; n++)
            {
                var rise = 0.5 + (0.5 * Sin(glints, n, glintOffset));
                var glint = rise * rise * rise;
                glint *= glint;
                var phase = (Math.Tau * (((cycles * n) + offset) % FRAMES) / FRAMES) + (swing * Sin(waverCycles, n, waverOffset));
                mix[n] += level * glint * Math.Sin(phase);
            }
        }
    }

    /// <summary>Wind: noise through a broad band and a narrow whistle whose centres rise as the gusts
    /// swell (two, five and eleven swells a loop), with a little high hiss.</summary>
    private static double[] Wind(Noise noise)
    {
        var white = noise.White(FRAMES);
        var (a, b, c, d) = (Offset(noise), Offset(noise), Offset(noise), Offset(noise));
        var body = new Resonator(SAMPLE_RATE, 400.0, 1.4);
        var whistle = new Resonator(SAMPLE_RATE, 900.0, 7.0);
        var hiss = new OnePole(3000.0, SAMPLE_RATE);
        var wind = new double[FRAMES];
        for (var k = -WARM_UP_FRAMES; k < FRAMES; k++)
        {
            var n = k < 0 ? k + FRAMES : k;
            var gust = Shapes.Smooth(0.45 + (0.35 * Sin(2, n, a)) + (0.2 * Sin(5, n, b)) + (0.1 * Sin(11, n, c)));
            body.Tune(250.0 * Math.Pow(2.0, 2.0 * gust), 1.4);
            whistle.Tune(700.0 * Math.Pow(2.0, (1.5 * gust) + (0.2 * Sin(7, n, d))), 7.0);
            var x = white[n];
            var sound = body.BandPass(x) + (0.3 * whistle.BandPass(x)) + (0.05 * hiss.HighPass(x));
            wind[n] = (0.1 + (0.9 * gust * gust)) * sound;
        }
        return wind;
    }

    /// <summary>The chamber singing: noise through very narrow resonances at the drone's own notes,
    /// so they ring faintly and unevenly, like stone answering the air.</summary>
    private static double[] Stone(Noise noise, double[] hertz)
    {
        var white = noise.White(FRAMES);
        var resonators = hertz.Select(f => new Resonator(SAMPLE_RATE, f, 90.0)).ToArray();
        var stone = new double[FRAMES];
        for (var k = -WARM_UP_FRAMES; k < FRAMES; k++)
        {
            var n = k < 0 ? k + FRAMES : k;
            var sum = 0.0;
            foreach (var r in resonators)
            {
                sum += r.BandPass(white[n]);
            }
            stone[n] = sum;
        }
        return stone;
    }

    /// <summary>Low moving air, swelling once a loop.</summary>
    private static double[] Air(Noise noise)
    {
        var white = noise.White(FRAMES);
        var first = new OnePole(150.0, SAMPLE_RATE);
        var second = new OnePole(150.0, SAMPLE_RATE);
        var offset = Offset(noise);
        var air = new double[FRAMES];
        for (var k = -WARM_UP_FRAMES; k < FRAMES; k++)
        {
            var n = k < 0 ? k + FRAMES : k;
            air[n] = (0.6 + (0.4 * Sin(1, n, offset))) * second.LowPass(first.LowPass(white[n]));
        }
        return air;
    }

    private static double[] Mix(double[] dry, double dryGain, double[] left, double[] right, double wetGain)
    {
        var mix = new double[FRAMES];
        for (var n = 0; n < FRAMES; n++)
        {
            mix[n] = (dryGain * dry[n]) + (wetGain * 0.5 * (left[n] + right[n]));
        }
        return mix;
    }

    private static void AddAtRms(double[] mix, double[] layer, double rms)
    {
        var gain = rms / Rms(layer);
        for (var n = 0; n < FRAMES; n++)
        {
            mix[n] += gain * layer[n];
        }
    }

    private static double Rms(double[] samples) => Math.Sqrt(samples.Sum(s => s * s) / samples.Length);

    /// <summary>Whole cycles per loop nearest to <paramref name="hertz"/> (within 1/56 Hz).</summary>
    private static long Cycles(double hertz) => Math.Max(1, (long)Math.Round(hertz * LOOP_SECONDS));

    /// <summary>A random starting phase, in samples of the loop-long sine.</summary>
    private static long Offset(Noise noise) => (long)(noise.Uniform() * FRAMES);

    /// <summary>Sample <paramref name="n"/> of a sine making <paramref name="cycles"/> cycles per loop.</summary>
    private static double Sin(long cycles, int n, long offset) => sine[((cycles * n) + offset) % FRAMES];

    private readonly record struct Note(double Hertz, double Level);
}
