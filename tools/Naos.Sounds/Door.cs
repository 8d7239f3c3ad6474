namespace Naos.Sounds;

/// <summary>
/// The door: a slab of stone grinding open for about two seconds, then settling with a low thud.
/// Low rumbling noise, a resonant grit whose pitch sinks as the slab slows, stick-slip scraping,
/// and a saturated low hum, all under a slow uneven wobble.
/// </summary>
internal static class Door
{
    private const int SAMPLE_RATE = 44100;
    private const double SECONDS = 2.3;

    // When the slab lands, s.
    private const double THUD_AT = 1.8;

    // Effects peak, dBFS: loud but with headroom.
    private const double PEAK_DECIBELS = -3.0;

    // Stick-slip kicks a second, on average.
    private const double KICKS_PER_SECOND = 28.0;

    public static Sound Synthesise()
    {
        var noise = new Noise(0x4E414F53_00000003UL);
        var frames = (int)(SECONDS * SAMPLE_RATE);
        var dry = new double[frames];
        var rumbleFirst = new OnePole(180.0, SAMPLE_RATE);
        var rumbleSecond = new OnePole(180.0, SAMPLE_RATE);
        var grit = new Resonator(SAMPLE_RATE, 150.0, 5.0);
        var scrape = new Resonator(SAMPLE_RATE, 700.0, 3.0);
        // Stone grinds dark: little above 1.5 kHz.
        var darken = new OnePole(1500.0, SAMPLE_RATE);
        // Three poles (18 dB per octave) keep the landing's noise a dull thump, without hiss.
        OnePole[] thudFilters = [new(220.0, SAMPLE_RATE), new(220.0, SAMPLE_RATE), new(220.0, SAMPLE_RATE)];
        // Kicks rise in about 2 ms: grit, not clicks.
        var kickRise = new OnePole(80.0, SAMPLE_RATE);
        // Each kick of the scrape dies in about 12 ms.
        var kickFade = Math.Exp(-1.0 / (0.012 * SAMPLE_RATE));
        var kick = 0.0;
        var humPhase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)SAMPLE_RATE;
            // The slab starts over 0.15 s and slows to a stop just before it lands.
            var slide = Shapes.Smooth(t / 0.15) * (1.0 - Shapes.Smooth((t - 1.45) / (THUD_AT - 1.45)));
            // Uneven wobble of about 2.7 Hz, its rate itself drifting.
            var wobble = 0.65 + (0.35 * Math.Sin((Math.Tau * 2.7 * t) + (0.8 * Math.Sin(Math.Tau * 0.9 * t))));
            if (noise.Uniform() < KICKS_PER_SECOND / SAMPLE_RATE)
            {
                kick += noise.Between(0.5, 1.5);
            }
            kick *= kickFade;
            var scraping = kickRise.LowPass(kick);
            var white = noise.White();
            var rumble = rumbleSecond.LowPass(rumbleFirst.LowPass(white));
            // Slowing down lowers the grit from 160 to 110 Hz.
            grit.Tune(160.0 - (50.0 * Shapes.Smooth(t / THUD_AT)), 5.0);
            scrape.Tune(700.0 + (150.0 * Math.Sin(Math.Tau * 1.3 * t)), 3.0);
            humPhase += Math.Tau * 42.0 * (1.0 + (0.04 * wobble)) / SAMPLE_RATE;
            var hum = Math.Tanh(2.5 * Math.Sin(humPhase)) / Math.Tanh(2.5);
            var grinding = (7.0 * rumble) + (10.0 * grit.BandPass(white)) + (3.0 * scraping * scrape.BandPass(white)) + (0.25 * hum);
            var low = white;
            foreach (var filter in thudFilters)
            {
                low = filter.LowPass(low);
            }
            dry[i] = (slide * wobble * darken.LowPass(grinding)) + Thud(t - THUD_AT, low);
        }
        var (left, right) = Reverb(dry);
        var mix = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            mix[i] = dry[i] + (0.2 * 0.5 * (left[i] + right[i]));
        }
        return new Sound(SAMPLE_RATE, mix).HighPass(25.0).FadeEdges(0.005, 0.08).Normalise(PEAK_DECIBELS);
    }

    /// <summary>The landing at <paramref name="t"/> = 0: a tone falling from 82 to 42 Hz in some
    /// 40 ms under a short burst of low noise, dying in a few tenths of a second.</summary>
    private static double Thud(double t, double lowNoise)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        // Phase of 42 Hz plus a 40 Hz excess that decays with a 40 ms constant, integrated.
        var phase = Math.Tau * ((42.0 * t) + (40.0 * 0.04 * (1.0 - Math.Exp(-t / 0.04))));
        var body = 1.3 * Shapes.Strike(t, 0.003, 0.15) * Math.Sin(phase);
        var impact = 12.0 * Shapes.Strike(t, 0.002, 0.03) * lowNoise;
        return body + impact;
    }

    // A small stone room: short tail.
    private static (double[] Left, double[] Right) Reverb(double[] dry)
    {
        var reverb = new Reverb(SAMPLE_RATE, decaySeconds: 0.9, damping: 0.5);
        var left = new double[dry.Length];
        var right = new double[dry.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            (left[i], right[i]) = reverb.Tick(dry[i]);
        }
        return (left, right);
    }
}
