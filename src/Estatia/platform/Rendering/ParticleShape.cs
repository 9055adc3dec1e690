namespace Estatia.Platform;

/// <summary>
/// Where a particle system's particles are born and which way they leave, in the system's local space: a sphere
/// (outward), a hemisphere over the local XZ plane (outward and up), a cone about local +Y, or a box (along local +Y).
/// </summary>
public enum ParticleShape
{
    Sphere = 0,
    Hemisphere = 1,
    Cone = 2,
    Box = 3,
}
