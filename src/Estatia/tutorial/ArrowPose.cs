using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// How a floating guide arrow stands: within range of its target on the ground it hovers 9 to 11 units over it,
/// pointing straight down; farther away it turns toward the target about the vertical axis and bobs out from its
/// holder by up to one unit. Shared by the guide's arrow and the goal line's, so both read the same way.
/// </summary>
public static class ArrowPose
{
    public const float HoverLow = 9f;
    public const float HoverHigh = 11f;

    /// <summary>Places <paramref name="arrow"/> for this frame; true when it hovers over the target.</summary>
    public static bool Place(Transform arrow, Vector3 holder, Vector3 goal, float range, float time)
    {
        float bob = MathUtil.PingPong(time, 1f);
        if (Calculations.IsInRange(holder, goal, range))
        {
            arrow.Position = goal + MathUtil.Up * MathUtil.SmoothStep(HoverLow, HoverHigh, bob);
            arrow.EulerAngles = new Vector3(90f, 0f, 0f);
            return true;
        }
        arrow.LookAt(goal);
        var turn = arrow.LocalRotation;
        arrow.LocalRotation = new Quaternion(0f, turn.Y, 0f, turn.W);
        arrow.Position = holder + arrow.Forward * MathUtil.SmoothStep(0f, 1f, bob);
        return false;
    }
}
