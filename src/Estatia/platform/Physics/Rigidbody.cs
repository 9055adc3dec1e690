using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// A moving body: its velocity is applied on physics steps, gravity pulls it down, and it comes to rest on the solid
/// ground below. A kinematic body is moved only by code.
/// </summary>
public sealed class Rigidbody : Component
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private Vector3 _velocity;
    private bool _useGravity = true;
    private bool _freezePositionY;
    private int _groundMask = LayerMask.All;

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; SettingChanged(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; SettingChanged(); }
    }

    public bool IsKinematic { get; set; }

    /// <summary>Keeps the body's height fixed (characters that walk on a flat ground plane).</summary>
    public bool FreezePositionY
    {
        get => _freezePositionY;
        set { _freezePositionY = value; SettingChanged(); }
    }

    /// <summary>Layers the body can stand on.</summary>
    public int GroundMask
    {
        get => _groundMask;
        set { _groundMask = value; SettingChanged(); }
    }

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

    // The physics world's bookkeeping: place in its list of awake bodies, and whether a change is waiting to be looked at.
    internal int AwakeIndex = -1;
    internal bool Rechecking;

    internal bool InPhysics;

    // A sleeping body is not stepped, so a change that could wake it is reported.
    private void SettingChanged()
    {
        if (IsSleeping) GameObject.World.Physics.Recheck(this);
    }
}
