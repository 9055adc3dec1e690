using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds a tenant: a small, round low-poly figure in one of a few pastel outfits, on a capsule body tagged "Tenant"
/// that walks the ground layers behind its leader. The VIP wears a gold suit, a top hat and a bow tie.
/// </summary>
public static class TenantTemplate
{
    public const string TenantName = "Tenant";
    public const string VipTenantName = "VIP Tenant";
    public const string TenantTag = "Tenant";
    public const string ModelName = "Model";

    /// <summary>Tenants are a little smaller than the player, so the queue reads as the player's.</summary>
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.35f;
    private const float ModelScale = 0.85f;

    /// <summary>Outfit colours (top, trousers), one picked per tenant.</summary>
    public static readonly IReadOnlyList<(Color Top, Color Bottom)> Outfits = new (Color, Color)[]
    {
        (new Color(0.62f, 0.86f, 0.78f), new Color(0.45f, 0.52f, 0.68f)),   // mint
        (new Color(0.8f, 0.74f, 0.95f), new Color(0.42f, 0.42f, 0.58f)),    // lavender
        (new Color(0.99f, 0.76f, 0.62f), new Color(0.5f, 0.44f, 0.52f)),    // peach
        (new Color(0.62f, 0.78f, 0.97f), new Color(0.38f, 0.44f, 0.6f)),    // sky
        (new Color(1f, 0.9f, 0.55f), new Color(0.56f, 0.46f, 0.42f)),       // butter
        (new Color(1f, 0.72f, 0.8f), new Color(0.44f, 0.48f, 0.62f)),       // rose
    };

    private static readonly Color[] Hair =
    {
        new(0.42f, 0.3f, 0.24f), new(0.86f, 0.66f, 0.4f), new(0.25f, 0.22f, 0.26f), new(0.78f, 0.42f, 0.3f),
    };

    private static readonly Color[] SkinTones =
    {
        new(1f, 0.86f, 0.72f), new(0.93f, 0.74f, 0.58f), new(0.76f, 0.56f, 0.42f),
    };

    // The figure's measure, shared with the tenant who asks for bread at a house.
    private static readonly Vector3 RightFootPosition = new(0.14f, 0.08f, 0.04f);
    private static readonly Vector3 FootSize = new(0.19f, 0.15f, 0.28f);
    private static readonly Vector3 RightShoulder = new(0.37f, 0.9f, 0f);
    private static readonly Vector3 ArmSize = new(0.15f, 0.44f, 0.15f);
    private const float ArmHang = -0.2f;

    private static readonly Color Shoe = new(0.35f, 0.3f, 0.42f);
    private static readonly Color Gold = new(0.99f, 0.8f, 0.36f);
    private static readonly Color GoldDeep = new(0.86f, 0.64f, 0.22f);
    private static readonly Color HatBlack = new(0.2f, 0.18f, 0.24f);
    private static readonly Color Ribbon = new(0.86f, 0.3f, 0.38f);

    /// <param name="groundLayers">Mask of the layers tenants walk on.</param>
    /// <param name="tenantLayer">The tenants' own layer; it must not be one of <paramref name="groundLayers"/>.</param>
    /// <param name="vip">Build the VIP.</param>
    /// <param name="random">Picks the outfit; shared by default.</param>
    public static Template Create(int groundLayers, int tenantLayer, bool vip = false, Random? random = null)
    {
        if (LayerMask.Contains(groundLayers, tenantLayer))
            throw new ArgumentException("The tenants' layer must not be a ground layer: they would stand on each other.", nameof(tenantLayer));
        return new Template(vip ? VipTenantName : TenantName, root => Build(root, groundLayers, tenantLayer, vip, random ?? root.World.Random));
    }

    private static void Build(GameObject root, int groundLayers, int tenantLayer, bool vip, Random random)
    {
        root.Tag = TenantTag;
        root.Layer = tenantLayer;

        var (body, animator) = CharacterParts.Body(root, groundLayers, CapsuleRadius, CapsuleHeight);
        var mover = root.AddComponent(new CharacterMover
        {
            walkableLayers = groundLayers,
            MoveSpeeds = PlayerTemplate.CreateSpeedTable(),
            Animator = animator,
        });
        mover.Rigidbody = body;
        root.AddComponent(new FollowingTenant { Mover = mover, FollowStartEffect = JoinEffect });

        var walk = new WalkAnimation { ReferenceSpeed = PlayerTemplate.WalkSpeed };
        BuildModel(root, walk, vip, random);
        root.AddComponent(walk);
    }

    public const string JoinEffectName = "Tenant Joined";
    private static readonly Color JoinGreen = new(0.3f, 0.72f, 0.42f);

    /// <summary>
    /// What a tenant shows as it falls in behind its leader: a tenant badge with "+1" that rises over its head and
    /// goes (the join's sound is <see cref="SoundCue.TenantJoined"/>).
    /// </summary>
    public static readonly Template JoinEffect = new(JoinEffectName, root =>
    {
        var floater = root.AddComponent(new FloatingParticle());
        var badge = root.World.CreateObject("Sprite", root.Transform);
        floater._sprite = badge.AddComponent(new SpriteRenderer { Sprite = "tenant", Size = 0.9f, Color = Color.White });
        var text = root.World.CreateObject("Text", root.Transform);
        text.Transform.LocalPosition = new Vector3(0.7f, 0f, 0f);
        floater._text = text.AddComponent(new TextLabel3D { Text = "+1", Size = 0.6f, Color = JoinGreen });
    });

    private static void BuildModel(GameObject root, WalkAnimation walk, bool vip, Random random)
    {
        var world = root.World;
        var scaled = world.CreateObject("Figure", root.Transform).Transform;
        scaled.LocalScale = new Vector3(ModelScale);

        var (top, bottom) = vip ? (Gold, GoldDeep) : Outfits[random.Next(Outfits.Count)];
        var skin = SkinTones[random.Next(SkinTones.Length)];
        var hair = Hair[random.Next(Hair.Length)];

        (walk.LeftFoot, walk.RightFoot) = Feet(scaled, Shoe);

        var model = world.CreateObject(ModelName, scaled).Transform;
        walk.Model = model;

        MeshParts.Shape(model, "Legs", MeshShape.Cylinder, bottom, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.34f, 0.4f));
        MeshParts.Shape(model, "Body", MeshShape.Capsule, top, new Vector3(0f, 0.66f, 0f), new Vector3(0.64f, 0.72f, 0.56f));
        var head = MeshParts.Shape(model, "Head", MeshShape.Sphere, skin, new Vector3(0f, 1.28f, 0f), new Vector3(0.6f, 0.56f, 0.56f)).Transform;
        Eyes(head);
        CharacterParts.Pair(head, "Cheek", MeshShape.Sphere, CharacterParts.Cheek, new Vector3(0.19f, -0.08f, 0.22f), new Vector3(0.09f, 0.06f, 0.04f));

        if (vip)
        {
            MeshParts.Shape(head, "HatBrim", MeshShape.Cylinder, HatBlack, new Vector3(0f, 0.24f, 0f), new Vector3(0.62f, 0.04f, 0.62f));
            MeshParts.Shape(head, "HatCrown", MeshShape.Cylinder, HatBlack, new Vector3(0f, 0.44f, 0f), new Vector3(0.4f, 0.38f, 0.4f));
            MeshParts.Shape(head, "HatBand", MeshShape.Cylinder, Ribbon, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.08f, 0.42f));
            MeshParts.Shape(model, "BowTie", MeshShape.Cube, Ribbon, new Vector3(0f, 0.98f, 0.27f), new Vector3(0.22f, 0.1f, 0.05f));
        }
        else
        {
            // A soft cap of hair over the back and top of the head.
            MeshParts.Shape(head, "Hair", MeshShape.Sphere, hair, new Vector3(0f, 0.12f, -0.05f), new Vector3(0.64f, 0.42f, 0.6f));
        }

        walk.LeftArm = Arm(model, "LeftArm", right: false, top);
        walk.RightArm = Arm(model, "RightArm", right: true, top);
    }

    internal static (Transform Left, Transform Right) Feet(Transform parent, Color shoe) =>
        CharacterParts.Pair(parent, "Foot", MeshShape.Sphere, shoe, RightFootPosition, FootSize);

    /// <summary>The eyes; the face looks along +Z, the character's forward.</summary>
    internal static void Eyes(Transform head) =>
        CharacterParts.Pair(head, "Eye", MeshShape.Sphere, CharacterParts.Eye, new Vector3(0.11f, 0.03f, 0.26f), new Vector3(0.08f, 0.11f, 0.05f));

    internal static Transform Arm(Transform model, string name, bool right, Color sleeve) =>
        CharacterParts.Arm(model, name, right ? RightShoulder : new Vector3(-RightShoulder.X, RightShoulder.Y, 0f), sleeve, ArmSize, ArmHang);
}
