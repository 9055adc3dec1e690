using System.Numerics;

namespace Estatia.Platform;

/// <summary>What a ray struck: the collider, the point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public Transform Transform => Collider.Transform;
}
