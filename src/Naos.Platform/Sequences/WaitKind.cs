/*
 * Tells which condition, and so which payload, a Wait carries.
 */
namespace Naos.Platform.Sequences;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, because Wait.NextFrame is default(Wait).
    /// </summary>
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Operation,
    Sequence,
}
