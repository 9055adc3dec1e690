using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The two hireable workers, built like the player (a capsule body on the characters' layer that walks the ground
/// layers) but in uniform: the cheque collector in green with a postman's cap and a board on its back where the
/// cheques it carries pile up; the tenant collector in a navy porter's jacket and red cap, with a pennant it holds up
/// while tenants follow it.
/// </summary>
public static class WorkerTemplates
{
    public const string ChequeCollectorName = "Cheque Collector";
    public const string TenantCollectorName = "Tenant Collector";
    public const string ModelName = "Model";
    public const string StackSlotName = "Cheque Stack";
    public const string ReachName = "Pickup Reach";
    public const string PennantName = "Pennant";

    public const float CapsuleRadius = 0.33f;
    public const float CapsuleHeight = 1.55f;

    /// <summary>
    /// How far a cheque collector takes cheques from: standing at a house's circle it reaches the cheques dropped
    /// in the house's yard.
    /// </summary>
    public const float PickupReach = 2.2f;

    /// <summary>Walking pace, then the faster rows that worker upgrades blend toward.</summary>
    public const float WalkSpeed = 6f;
    public const float BriskSpeed = 7.5f;
    public const float RunSpeed = 9f;

    private static readonly Color Skin = new(1f, 0.86f, 0.72f);
    private static readonly Color Eye = CharacterParts.Eye;
    private static readonly Color Shoe = new(0.3f, 0.27f, 0.33f);

    private static readonly Color ChequeShirt = new(0.42f, 0.76f, 0.5f);
    private static readonly Color ChequeTrousers = new(0.3f, 0.42f, 0.38f);
    private static readonly Color ChequeCap = new(0.2f, 0.5f, 0.34f);
    private static readonly Color Strap = new(0.55f, 0.4f, 0.3f);
    private static readonly Color Board = new(0.72f, 0.56f, 0.4f);

    private static readonly Color PorterJacket = new(0.32f, 0.4f, 0.66f);
    private static readonly Color PorterTrousers = new(0.24f, 0.26f, 0.36f);
    private static readonly Color PorterCap = new(0.9f, 0.36f, 0.36f);
    private static readonly Color Brass = new(0.99f, 0.8f, 0.36f);
    private static readonly Color PennantCloth = new(0.99f, 0.62f, 0.3f);

    public static readonly Template ChequeCollector = new(ChequeCollectorName, BuildChequeCollector);

    public static readonly Template TenantCollector = new(TenantCollectorName, BuildTenantCollector);

    /// <summary>The workers' speeds: "walk" first, faster rows after it.</summary>
    public static MoveSpeedTable CreateSpeedTable() => new(new[]
    {
        new MoveSpeedSetting(AutomatedWorker.WalkSpeedId, WalkSpeed),
        new MoveSpeedSetting("brisk", BriskSpeed),
        new MoveSpeedSetting("run", RunSpeed),
    });

    private static void BuildChequeCollector(GameObject root)
    {
        var walk = Body(root, global::Vantrel.Estatia.ChequeCollector.CollectorTag);
        root.AddComponent(new global::Vantrel.Estatia.ChequeCollector());

        // The cheques fly in from the house's yard while it stands at the circle.
        var reach = root.World.CreateObject(ReachName, root.Transform);
        reach.Tag = global::Vantrel.Estatia.ChequeCollector.CollectorTag;
        reach.Layer = Layers.Characters;
        reach.AddComponent(new SphereCollider { IsTrigger = true, Radius = PickupReach, Center = new Vector3(0f, 0.8f, 0f) });

        var model = Model(root, walk, ChequeShirt, ChequeTrousers);
        var head = model.Find("Head")!;
        MeshParts.Shape(head, "Cap", MeshShape.Cylinder, ChequeCap, new Vector3(0f, 0.26f, 0f), new Vector3(0.6f, 0.16f, 0.6f));
        MeshParts.Shape(head, "Visor", MeshShape.Cube, ChequeCap, new Vector3(0f, 0.2f, 0.3f), new Vector3(0.46f, 0.04f, 0.16f));
        MeshParts.Shape(head, "Badge", MeshShape.Sphere, Brass, new Vector3(0f, 0.3f, 0.3f), new Vector3(0.1f, 0.1f, 0.04f));
        MeshParts.Shape(model, "Strap", MeshShape.Cube, Strap, new Vector3(0f, 0.72f, 0.02f), new Vector3(0.66f, 0.08f, 0.6f), new Vector3(0f, 0f, 40f));
        var board = MeshParts.Shape(model, "Board", MeshShape.Cube, Board, new Vector3(0f, 0.66f, -0.33f), new Vector3(0.5f, 0.56f, 0.08f)).Transform;
        MeshParts.Shape(board, "Shelf", MeshShape.Cube, Board, new Vector3(0f, -0.26f, -0.12f), new Vector3(0.5f, 0.05f, 0.26f));
        var slot = root.World.CreateObject(StackSlotName, model).Transform;
        slot.LocalPosition = new Vector3(0f, 0.42f, -0.5f);

        walk.CarryLeftArmAngle = -35f;
        walk.CarryRightArmAngle = -35f;
        walk.CarryLean = 6f;
        root.AddComponent(new CarriedChequePile { note = ChequeTemplates.BackpackCheque, stackRoot = slot });
        root.AddComponent(walk);
    }

    private static void BuildTenantCollector(GameObject root)
    {
        var walk = Body(root, global::Vantrel.Estatia.TenantCollector.CollectorTag);
        root.AddComponent(new global::Vantrel.Estatia.TenantCollector());

        var model = Model(root, walk, PorterJacket, PorterTrousers);
        var head = model.Find("Head")!;
        MeshParts.Shape(head, "Cap", MeshShape.Cylinder, PorterCap, new Vector3(0f, 0.27f, 0f), new Vector3(0.58f, 0.2f, 0.58f));
        MeshParts.Shape(head, "Cap Band", MeshShape.Cylinder, Brass, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.05f, 0.6f));
        MeshParts.Shape(head, "Visor", MeshShape.Cube, Eye, new Vector3(0f, 0.19f, 0.3f), new Vector3(0.44f, 0.04f, 0.14f));
        for (int i = 0; i < 3; i++)
            MeshParts.Shape(model, "Button", MeshShape.Sphere, Brass, new Vector3(0f, 0.85f - i * 0.16f, 0.3f), new Vector3(0.07f, 0.07f, 0.04f));

        // The pennant hangs from the right hand and shows while the collector leads.
        var hand = model.Find("RightArm")!;
        var pennant = root.World.CreateObject(PennantName, hand);
        pennant.Transform.LocalPosition = new Vector3(0f, -0.42f, 0f);
        MeshParts.Shape(pennant.Transform, "Stick", MeshShape.Cylinder, Strap, new Vector3(0f, -0.3f, 0f), new Vector3(0.04f, 0.7f, 0.04f));
        MeshParts.Shape(pennant.Transform, "Flag", MeshShape.Cube, PennantCloth, new Vector3(0f, -0.55f, 0.16f), new Vector3(0.03f, 0.2f, 0.3f));

        walk.CarryRightArmAngle = 160f;
        walk.CarryLean = -3f;
        root.AddComponent(walk);
        root.AddComponent(new LeadingPose { pennant = pennant });
    }

    /// <summary>The body every worker shares: tag, layer, physics, mover; returns its walk (added after the model).</summary>
    private static WalkAnimation Body(GameObject root, string tag)
    {
        root.Tag = tag;
        root.Layer = Layers.Characters;
        var (body, animator) = CharacterParts.Body(root, Layers.GroundMask, CapsuleRadius, CapsuleHeight);
        var mover = root.AddComponent(new CharacterMover
        {
            walkableLayers = Layers.GroundMask,
            MoveSpeeds = CreateSpeedTable(),
            Animator = animator,
        });
        mover.Rigidbody = body;
        return new WalkAnimation { ReferenceSpeed = WalkSpeed };
    }

    /// <summary>Feet, body, head with a face, and two arms on shoulder pivots.</summary>
    private static Transform Model(GameObject root, WalkAnimation walk, Color top, Color bottom)
    {
        var rootT = root.Transform;
        PlayerTemplate.Feet(rootT, walk, Shoe);

        var model = root.World.CreateObject(ModelName, rootT).Transform;
        walk.Model = model;
        MeshParts.Shape(model, "Legs", MeshShape.Cylinder, bottom, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.34f, 0.44f));
        MeshParts.Shape(model, "Body", MeshShape.Capsule, top, new Vector3(0f, 0.68f, 0f), new Vector3(0.64f, 0.78f, 0.56f));
        var head = MeshParts.Shape(model, "Head", MeshShape.Sphere, Skin, new Vector3(0f, 1.3f, 0f), new Vector3(0.66f, 0.6f, 0.62f)).Transform;
        CharacterParts.Pair(head, "Eye", MeshShape.Sphere, Eye, new Vector3(0.12f, -0.01f, 0.28f), new Vector3(0.09f, 0.13f, 0.07f));
        CharacterParts.Pair(head, "Cheek", MeshShape.Sphere, CharacterParts.Cheek, new Vector3(0.21f, -0.11f, 0.24f), new Vector3(0.09f, 0.06f, 0.05f));
        PlayerTemplate.Arms(model, walk, top);
        return model;
    }
}
