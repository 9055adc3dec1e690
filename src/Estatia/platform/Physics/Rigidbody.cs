using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// A moving body: its velocity is applied on physics steps, gravity pulls it down, and it comes to rest on the solid
/// ground below. A kinematic body is moved only by code.
/// </summary>
public sealed class Rigidbody : Component
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Keeps the body's height fixed (characters that walk on a flat ground plane).</summary>
    public bool FreezePositionY { get; set; }

    /// <summary>Layers the body can stand on.</summary>
    public int GroundMask { get; set; } = LayerMask.All;

    public bool IsGrounded { get; internal set; }

    /// <summary>
    /// Resting on the ground with nothing moving it, so physics steps skip it until it, its ground or its settings
    /// change; its volumes still report contacts.
    /// </summary>
    public bool IsSleeping { get; internal set; }

    // What the body looked like when it fell asleep; any difference wakes it.
    internal int SleepVersion;
    internal bool SleepUseGravity;
    internal int SleepGroundMask;
    internal float SleepProbeHeight;

    public void MovePosition(Vector3 position) => Transform.Position = position;
}
