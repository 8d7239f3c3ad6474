using System.Numerics;

namespace Naos.Platform.Input;

/// <summary>One finger on the screen, at a point of the 1080 × 1920 reference canvas.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
