using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Turns its object to a fixed heading when it starts, whatever its parents are turned to.</summary>
public sealed class ResetRotation : Behaviour
{
    public float _yRotation = 90f;

    protected internal override void Start()
    {
        var e = Transform.EulerAngles;
        Transform.Rotation = MathUtil.Euler(e.X, _yRotation, e.Z);
    }
}
