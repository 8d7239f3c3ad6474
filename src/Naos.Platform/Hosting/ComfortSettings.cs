namespace Naos.Platform.Hosting;

/// <summary>
/// The player's comfort choices that the platform's animation and effect layers honour by
/// themselves, so that the screens need not know: what they show, their states and their timings
/// stay exactly the same whatever is chosen here.
/// </summary>
public sealed class ComfortSettings
{
    /// <summary>
    /// Gentler motion: camera moves travel a quarter of their way and cut to their end pose near
    /// the end of their written time, emitters give one particle in three, glows and flames
    /// breathe less. Off unless the window's host turns it on.
    /// </summary>
    public bool ReducedMotion { get; set; }
}
