using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The ground probe that keeps the player on the island: is there ground straight below a point?</summary>
public sealed class GroundDetect : Behaviour
{
    /// <summary>How far below the point the ground may lie and still count.</summary>
    public const float MaxGroundDistance = 10f;

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Physics layers that count as ground.</summary>
    public int groundLayer;

    public bool OnGround(Vector3 pos) => World.Physics.Raycast(pos, Down, out _, MaxGroundDistance, groundLayer);
}
