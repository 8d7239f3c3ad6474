using System.Numerics;
using Naos.Platform.Rendering;

namespace Naos.Platform.Effects;

/// <summary>What one particle looks like this frame: where it is in the world, its diameter, colour and turn.</summary>
public readonly record struct ParticleVisual(Vector3 Position, Vector3 Velocity, float Size, Rgba Color, float RotationDegrees);
