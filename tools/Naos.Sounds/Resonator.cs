namespace Naos.Sounds;

/// <summary>
/// Resonant state-variable filter (the trapezoidal form, which stays stable while its centre moves
/// every sample). The band-pass output has unity gain at the centre frequency.
/// </summary>
internal sealed class Resonator
{
    private readonly int sampleRate;
    private double a1;
    private double a2;
    private double a3;
    private double damping;
    private double state1;
    private double state2;

    public Resonator(int sampleRate, double centreHertz, double quality)
    {
        this.sampleRate = sampleRate;
        Tune(centreHertz, quality);
    }

    /// <summary>Moves the centre (Hz) and the sharpness (centre over bandwidth) without losing the state.</summary>
    public void Tune(double centreHertz, double quality)
    {
        var g = Math.Tan(Math.PI * Math.Min(centreHertz, 0.45 * sampleRate) / sampleRate);
        damping = 1.0 / quality;
        a1 = 1.0 / (1.0 + (g * (g + damping)));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double BandPass(double input)
    {
        var v3 = input - state2;
        var v1 = (a1 * state1) + (a2 * v3);
        var v2 = state2 + (a2 * state1) + (a3 * v3);
        state1 = (2.0 * v1) - state1;
        state2 = (2.0 * v2) - state2;
        return damping * v1;
    }
}
