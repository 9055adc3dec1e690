using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// One live particle as a particle system hands it out and takes it back. Position and velocity are in the system's
/// simulation space (its local space or the world). A particle whose remaining lifetime is 0 or less dies at the next
/// simulation step.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float RemainingLifetime;
    public float StartLifetime;
    public float Size;
    public Color Color;

    /// <summary>Euler angles in degrees; Z is the turn about the view axis of a camera-facing particle.</summary>
    public Vector3 Rotation3D;

    /// <summary>Seconds since the particle was born.</summary>
    public readonly float Age => StartLifetime - RemainingLifetime;
}
