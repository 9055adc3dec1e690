using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the tutorial arrow: a big, bright low-poly arrow (shaft and head, pointing along its forward axis) as a root
/// object of its own, and the <see cref="TutorialArrow"/> on a holder above the player's head (so it floats over the price labels on the ground), from which it points.
/// </summary>
public static class TutorialArrowBuilder
{
    public const string ArrowName = "Tutorial Arrow";
    public const string HolderName = "Tutorial Arrow Holder";
    /// <summary>The holder's starting height; the arrow raises it while pointing toward the camera (<see cref="ArrowPose.HolderHeight"/>).</summary>
    public const float HolderHeight = ArrowPose.LowHolder;

    private static readonly Color Head = new(1f, 0.62f, 0.2f);
    private static readonly Color Shaft = new(1f, 0.78f, 0.3f);

    public static TutorialArrow Build(World world, Transform player)
    {
        var arrow = BuildModel(world, ArrowName);
        var holder = world.CreateObject(HolderName, player);
        holder.Transform.LocalPosition = new Vector3(0f, HolderHeight, 0f);
        return holder.AddComponent(new TutorialArrow { arrow = arrow.Transform });
    }

    /// <summary>The arrow's model as a root object of its own, inactive; the goal line's arrow is the same model.</summary>
    public static GameObject BuildModel(World world, string name)
    {
        var arrow = world.CreateObject(name);
        var model = MeshParts.Group(arrow.Transform, "Model", Vector3.Zero);
        // The model starts a little ahead of its pivot, so pointing the way it floats in front of the player rather
        // than through it, and hovering it stands well clear of the target's roof.
        MeshParts.Shape(model.Transform, "Shaft", MeshShape.Cylinder, Shaft, new Vector3(0f, 0f, 0.72f), new Vector3(0.385f, 0.84f, 0.385f), new Vector3(90f, 0f, 0f));
        MeshParts.Shape(model.Transform, "Head", MeshShape.Cone, Head, new Vector3(0f, 0f, 1.49f), new Vector3(0.91f, 0.77f, 0.91f), new Vector3(90f, 0f, 0f));
        arrow.SetActive(false);
        return arrow;
    }
}
