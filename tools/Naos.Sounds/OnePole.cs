namespace Naos.Sounds;

/// <summary>One-pole low-pass filter (6 dB per octave); its high-pass is the input minus the low-pass.</summary>
internal sealed class OnePole
{
    private readonly double coefficient;
    private double state;

    public OnePole(double cutoffHertz, int sampleRate)
    {
        coefficient = 1.0 - Math.Exp(-Math.Tau * cutoffHertz / sampleRate);
    }

    public double LowPass(double input)
    {
        state += coefficient * (input - state);
        return state;
    }

    public double HighPass(double input) => input - LowPass(input);
}
