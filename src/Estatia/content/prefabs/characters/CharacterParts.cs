using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The parts every figure on the island is made of: left-right pairs mirrored across the body's middle (feet, eyes,
/// cheeks), arms hanging from shoulder pivots, and the capsule body the characters walk with.
/// </summary>
internal static class CharacterParts
{
    public static readonly Color Eye = new(0.16f, 0.16f, 0.22f);
    public static readonly Color Cheek = new(1f, 0.62f, 0.64f);

    /// <summary>"Left" + <paramref name="part"/> at the mirrored X, then "Right" + <paramref name="part"/> at <paramref name="right"/>.</summary>
    public static (Transform Left, Transform Right) Pair(Transform parent, string part, MeshShape shape, Color color, Vector3 right, Vector3 size)
    {
        var left = MeshParts.Shape(parent, "Left" + part, shape, color, new Vector3(-right.X, right.Y, right.Z), size).Transform;
        return (left, MeshParts.Shape(parent, "Right" + part, shape, color, right, size).Transform);
    }

    /// <summary>An arm hangs from its shoulder pivot, so swinging it rotates about the shoulder.</summary>
    public static Transform Arm(Transform parent, string name, Vector3 shoulder, Color sleeve, Vector3 size, float hang)
    {
        var arm = parent.GameObject.World.CreateObject(name, parent).Transform;
        arm.LocalPosition = shoulder;
        arm.GameObject.AddComponent(new MeshRenderer
        {
            Shape = MeshShape.Capsule,
            Color = sleeve,
            Size = size,
            Offset = new Vector3(0f, hang, 0f),
        });
        return arm;
    }

    /// <summary>What every walking figure stands on: a body held at its height over the ground layers, its capsule, its animator.</summary>
    public static (Rigidbody Body, Animator Animator) Body(GameObject root, int groundLayers, float radius, float height)
    {
        var body = root.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true, GroundMask = groundLayers });
        root.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
        return (body, root.AddComponent(new Animator()));
    }
}
