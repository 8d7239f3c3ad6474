namespace Naos.Sounds;

/// <summary>
/// A Schroeder–Moorer reverberator: eight parallel feedback combs with a low-pass in their loops
/// (the air and the walls taking the highs), then four all-passes in series that smear the echoes
/// into a dense tail. The right side's delays are a little longer, which makes the two sides differ.
/// </summary>
internal sealed class Reverb
{
    // Comb and all-pass delays at 44.1 kHz, samples: mutually prime-ish lengths of 25–37 ms and 5–13 ms.
    private static readonly int[] combDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] allPassDelays = [556, 441, 341, 225];
    private const int STEREO_SPREAD = 23;

    private readonly int sampleRate;
    private readonly double decaySeconds;
    private readonly Comb[] leftCombs;
    private readonly Comb[] rightCombs;
    private readonly AllPass[] leftAllPasses;
    private readonly AllPass[] rightAllPasses;

    /// <param name="sampleRate">Hz.</param>
    /// <param name="decaySeconds">Time for the tail to fall by 60 dB, s.</param>
    /// <param name="damping">0 keeps the highs ringing as long as the lows; towards 1 they die quickly.</param>
    /// <param name="size">Scale of every delay: a bigger room spaces its echoes further apart.</param>
    public Reverb(int sampleRate, double decaySeconds, double damping, double size = 1.0)
    {
        this.sampleRate = sampleRate;
        this.decaySeconds = decaySeconds;
        var scale = size * sampleRate / 44100.0;
        leftCombs = combDelays.Select(d => new Comb(Samples(d, scale), sampleRate, decaySeconds, damping)).ToArray();
        rightCombs = combDelays.Select(d => new Comb(Samples(d + STEREO_SPREAD, scale), sampleRate, decaySeconds, damping)).ToArray();
        leftAllPasses = allPassDelays.Select(d => new AllPass(Samples(d, scale))).ToArray();
        rightAllPasses = allPassDelays.Select(d => new AllPass(Samples(d + STEREO_SPREAD, scale))).ToArray();
    }

    /// <summary>The tail of one input sample: about as loud as its input, for noise-like sounds.</summary>
    public (double Left, double Right) Tick(double input)
    {
        return (Side(input, leftCombs, leftAllPasses), Side(input, rightCombs, rightAllPasses));
    }

    /// <summary>
    /// The steady tail of a loop: the loop's end is played in first (three decay times: −180 dB of
    /// what came before), then the whole loop, so the echoes of its end already ring at its start, as
    /// they will when it repeats.
    /// </summary>
    public (double[] Left, double[] Right) Loop(double[] input)
    {
        var left = new double[input.Length];
        var right = new double[input.Length];
        var warmUp = Math.Min(input.Length, (int)(3.0 * decaySeconds * sampleRate));
        for (var k = -warmUp; k < input.Length; k++)
        {
            var n = k < 0 ? k + input.Length : k;
            (left[n], right[n]) = Tick(input[n]);
        }
        return (left, right);
    }

    private static int Samples(int delay44k, double scale) => Math.Max(1, (int)Math.Round(delay44k * scale));

    private static double Side(double input, Comb[] combs, AllPass[] allPasses)
    {
        var sum = 0.0;
        foreach (var comb in combs)
        {
            sum += comb.Tick(input);
        }
        // Eight uncorrelated combs of unit gain add up to √8 in amplitude.
        var output = sum / Math.Sqrt(combs.Length);
        foreach (var allPass in allPasses)
        {
            output = allPass.Tick(output);
        }
        return output;
    }

    private sealed class Comb
    {
        private readonly double[] buffer;
        private readonly double feedback;
        private readonly double inputGain;
        private readonly double damping;
        private double filtered;
        private int index;

        public Comb(int delay, int sampleRate, double decaySeconds, double damping)
        {
            buffer = new double[delay];
            // Each trip round the loop costs 60 dB × delay / decay time.
            feedback = Math.Pow(10.0, -3.0 * delay / (sampleRate * decaySeconds));
            // A feedback loop of gain g amplifies noise by 1/√(1 − g²): scaled back to unit gain.
            inputGain = Math.Sqrt(1.0 - (feedback * feedback));
            this.damping = damping;
        }

        public double Tick(double input)
        {
            var output = buffer[index];
            filtered = (output * (1.0 - damping)) + (filtered * damping);
            buffer[index] = (input * inputGain) + (filtered * feedback);
            index = index + 1 == buffer.Length ? 0 : index + 1;
            return output;
        }
    }

    private sealed class AllPass
    {
        private const double GAIN = 0.5;
        private readonly double[] buffer;
        private int index;

        public AllPass(int delay)
        {
            buffer = new double[delay];
        }

        public double Tick(double input)
        {
            var delayed = buffer[index];
            buffer[index] = input + (delayed * GAIN);
            index = index + 1 == buffer.Length ? 0 : index + 1;
            return delayed - input;
        }
    }
}
