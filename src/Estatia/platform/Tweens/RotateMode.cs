namespace Estatia.Platform;

/// <summary>How a rotation tween given in Euler angles travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Exactly the difference between the angles, so (0, 360, 0) from zero makes a full turn.</summary>
    FastBeyond360,
}
