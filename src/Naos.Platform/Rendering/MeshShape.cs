namespace Naos.Platform.Rendering;

/// <summary>
/// The generated meshes, each of unit size centred on its object (the object's scale sizes it):
/// box 1 × 1 × 1; sphere of diameter 1; cylinder and cone of height 1 and base diameter 1;
/// plane 1 × 1 in x–z facing up; pyramid with a 1 × 1 square base at y = -0.5 and apex at y = 0.5.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Plane,
    Cone,
    Pyramid,
}
