using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the player: a friendly low-poly character (body, head with eyes and cap, arms, feet, a backpack with a slot
/// for carried cheques) on a capsule body that walks the ground layers with the joystick.
/// </summary>
public static class PlayerTemplate
{
    public const string PlayerName = "Player";
    public const string PlayerTag = "Player";

    /// <summary>Where carried cheques stack, a child of the model so it bobs along.</summary>
    public const string BackpackSlotName = "BackpackSlot";
    public const string ModelName = "Model";

    public const string WalkSpeedId = "default";
    public const string BoostSpeedId = "boost";
    public const float WalkSpeed = CharacterMover.DEFAULT_MOVE_SPEED;

    /// <summary>How much faster a fully boosted (left Shift) player runs than it walks.</summary>
    public const float BoostSpeedFactor = 1.75f;

    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.6f;

    // The figure's feet and arms; the workers are built to the same measure.
    private static readonly Vector3 RightFootPosition = new(0.15f, 0.08f, 0.04f);
    private static readonly Vector3 FootSize = new(0.2f, 0.16f, 0.3f);
    private static readonly Vector3 RightShoulder = new(0.38f, 0.92f, 0f);
    private static readonly Vector3 ArmSize = new(0.16f, 0.48f, 0.16f);
    private const float ArmHang = -0.22f;

    private static readonly Color Shirt = new(0.96f, 0.55f, 0.38f);
    private static readonly Color Skin = new(1f, 0.86f, 0.72f);
    private static readonly Color Cap = new(0.3f, 0.72f, 0.75f);
    private static readonly Color Pack = new(0.98f, 0.8f, 0.36f);
    private static readonly Color Shoe = new(0.35f, 0.3f, 0.42f);

    /// <summary>Walking speed first, the boosted speed second: a held left Shift blends toward the second row.</summary>
    public static MoveSpeedTable CreateSpeedTable() => new(new[]
    {
        new MoveSpeedSetting(WalkSpeedId, WalkSpeed),
        new MoveSpeedSetting(BoostSpeedId, WalkSpeed * BoostSpeedFactor),
    });

    /// <param name="groundLayers">Mask of the layers the player walks on and must not leave.</param>
    /// <param name="playerLayer">The player's own layer; it must not be one of <paramref name="groundLayers"/>.</param>
    /// <param name="gradualInput">Smooth direction changes.</param>
    public static Template Create(int groundLayers, int playerLayer, bool gradualInput = true)
    {
        if (LayerMask.Contains(groundLayers, playerLayer))
            throw new ArgumentException("The player's layer must not be a ground layer: it would stand on itself.", nameof(playerLayer));
        return new Template(PlayerName, root => Build(root, groundLayers, playerLayer, gradualInput));
    }

    private static void Build(GameObject root, int groundLayers, int playerLayer, bool gradualInput)
    {
        root.Tag = PlayerTag;
        root.Layer = playerLayer;

        var (body, animator) = CharacterParts.Body(root, groundLayers, CapsuleRadius, CapsuleHeight);
        var detect = root.AddComponent(new GroundDetect { groundLayer = groundLayers });
        var mover = root.AddComponent(new CharacterMover
        {
            IsPlayer = true,
            detect = detect,
            walkableLayers = groundLayers,
            MoveSpeeds = CreateSpeedTable(),
            Animator = animator,
        });
        mover.Rigidbody = body;
        root.AddComponent(new PlayerControls { gradualInput = gradualInput });
        root.AddComponent(new FootstepListener());
        // The player rides the subway.
        root.AddComponent(new Teleportable());

        var walk = new WalkAnimation { ReferenceSpeed = WalkSpeed };
        BuildModel(root, walk);
        root.AddComponent(walk);
    }

    private static void BuildModel(GameObject root, WalkAnimation walk)
    {
        var world = root.World;
        var rootT = root.Transform;

        Feet(rootT, walk, Shoe);

        var model = world.CreateObject(ModelName, rootT).Transform;
        walk.Model = model;

        MeshParts.Shape(model, "Body", MeshShape.Capsule, Shirt, new Vector3(0f, 0.62f, 0f), new Vector3(0.62f, 0.85f, 0.55f));
        var head = MeshParts.Shape(model, "Head", MeshShape.Sphere, Skin, new Vector3(0f, 1.32f, 0f), new Vector3(0.7f, 0.64f, 0.66f)).Transform;
        // The face looks along +Z, the character's forward.
        CharacterParts.Pair(head, "Eye", MeshShape.Sphere, CharacterParts.Eye, new Vector3(0.13f, -0.02f, 0.3f), new Vector3(0.1f, 0.14f, 0.08f));
        CharacterParts.Pair(head, "Cheek", MeshShape.Sphere, CharacterParts.Cheek, new Vector3(0.22f, -0.12f, 0.26f), new Vector3(0.1f, 0.07f, 0.05f));
        MeshParts.Shape(head, "Cap", MeshShape.Cylinder, Cap, new Vector3(0f, 0.27f, -0.02f), new Vector3(0.62f, 0.14f, 0.62f));
        MeshParts.Shape(head, "Visor", MeshShape.Cube, Cap, new Vector3(0f, 0.23f, 0.32f), new Vector3(0.44f, 0.04f, 0.14f));

        Arms(model, walk, Skin);

        var pack = MeshParts.Shape(model, "Backpack", MeshShape.Cube, Pack, new Vector3(0f, 0.72f, -0.34f), new Vector3(0.46f, 0.52f, 0.2f)).Transform;
        MeshParts.Shape(pack, "Flap", MeshShape.Cube, Shirt, new Vector3(0f, 0.2f, -0.02f), new Vector3(0.48f, 0.12f, 0.22f));
        var slot = world.CreateObject(BackpackSlotName, model).Transform;
        slot.LocalPosition = new Vector3(0f, 1.02f, -0.36f);
    }

    /// <summary>The feet the walk steps with, on the root so the body's bob leaves them on the ground.</summary>
    internal static void Feet(Transform root, WalkAnimation walk, Color shoe) =>
        (walk.LeftFoot, walk.RightFoot) = CharacterParts.Pair(root, "Foot", MeshShape.Sphere, shoe, RightFootPosition, FootSize);

    /// <summary>The arms the walk swings, in <paramref name="sleeve"/>.</summary>
    internal static void Arms(Transform model, WalkAnimation walk, Color sleeve)
    {
        walk.LeftArm = CharacterParts.Arm(model, "LeftArm", new Vector3(-RightShoulder.X, RightShoulder.Y, 0f), sleeve, ArmSize, ArmHang);
        walk.RightArm = CharacterParts.Arm(model, "RightArm", RightShoulder, sleeve, ArmSize, ArmHang);
    }
}
