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

    /// <summary>The holder's height over the player while the arrow points away from the camera or across the view.</summary>
    public const float LowHolder = 3.5f;

    /// <summary>
    /// How much higher the holder rides while the arrow points toward the camera: it then lies between the camera and
    /// the player, so it has to float higher to stay above the player's head on screen.
    /// </summary>
    public const float TowardCameraLift = 3f;

    /// <summary>The holder's height over the player for an arrow pointing from <paramref name="player"/> to <paramref name="goal"/>.</summary>
    public static float HolderHeight(Vector3 player, Vector3 goal, Quaternion cameraRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var view = new Vector2(forward.X, forward.Z);
        var way = new Vector2(goal.X - player.X, goal.Z - player.Z);
        if (view.LengthSquared() < 1e-6f || way.LengthSquared() < 1e-6f) return LowHolder;
        float toward = -Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(view));
        return toward <= 0f ? LowHolder : LowHolder + TowardCameraLift * toward;
    }

    /// <summary>Sets the holder (the arrow component's own object, a child of the player) to its height for this frame.</summary>
    public static void RaiseHolder(Transform holder, Vector3 goal, CameraRig cameras)
    {
        if (holder.Parent == null) return;
        var local = holder.LocalPosition;
        holder.LocalPosition = new Vector3(local.X, HolderHeight(holder.Position, goal, cameras.Pose.Rotation), local.Z);
    }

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
        // Turned from the holder, not from where the last frame left it: after a jump (a new target, a subway ride, a
        // restart) the first frame already points the right way.
        arrow.Position = holder;
        arrow.LookAt(goal);
        var turn = arrow.LocalRotation;
        arrow.LocalRotation = new Quaternion(0f, turn.Y, 0f, turn.W);
        arrow.Position = holder + arrow.Forward * MathUtil.SmoothStep(0f, 1f, bob);
        return false;
    }
}
