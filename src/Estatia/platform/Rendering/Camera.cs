namespace Estatia.Platform;

/// <summary>
/// A viewpoint. The enabled camera of highest priority is live; when another takes over, the rig blends to it over
/// the newcomer's <see cref="BlendTime"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public int Priority { get; set; }

    /// <summary>Seconds of real time to blend in when this camera becomes live.</summary>
    public float BlendTime { get; set; } = 1f;

    public Color Background { get; set; } = new(0.53f, 0.81f, 0.92f);

    /// <summary>
    /// How much larger world labels are drawn while this camera is live: a far, overhead view keeps its prices and
    /// markers readable. 1 draws them at their world size.
    /// </summary>
    public float LabelScale { get; set; } = 1f;

    internal long EnabledOrder;

    protected internal override void OnEnable() => World.Cameras.Register(this);

    protected internal override void OnDisable() => World.Cameras.Unregister(this);
}
