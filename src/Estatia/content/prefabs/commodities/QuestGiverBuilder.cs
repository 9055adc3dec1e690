/*
 * Assembles a tenant under a house object and wires it to the component that runs the quest. Build
 * creates the tenant first, has BuildFigure and BuildBubble fill it, adds the star particles, and
 * ends by putting a CommodityQuestGiver on the house that holds references to those pieces. The
 * floating reward is separate: RewardFloater is a template handed over with the rest, and
 * BuildFloater runs only when that template is built.
 */
using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Adds a house's quest side: the <see cref="CommodityQuestGiver"/> on the house object, the tenant who steps out by
/// the door with a speech bubble showing the wanted item, the stars of the reward and the star that floats up.
/// </summary>
public static class QuestGiverBuilder
{
    public const string TenantName = "Asking Tenant";
    public const string BubbleName = "Quest Bubble";

    /// <summary>Where the asking tenant stands: before the door, at the edge of the house's volume.</summary>
    public static readonly Vector3 TenantPosition = new(0f, 0f, -1.0f);

    /// <summary>The tenant faces the camera whatever way the tile is turned.</summary>
    public const float FacingYaw = 180f;

    public static readonly Vector2 BubbleSize = new(200f, 180f);

    /// <summary>
    /// One fixed outfit, so nothing is drawn at random here as it is in TenantTemplate. The values
    /// repeat the sky top and the peach trousers from its Outfits, but as copies: a change there
    /// does not reach this tenant.
    /// </summary>
    private static readonly Color Top = new(0.62f, 0.78f, 0.97f);
    private static readonly Color Bottom = new(0.5f, 0.44f, 0.52f);
    private static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color Hair = new(0.42f, 0.3f, 0.24f);
    private static readonly Color Shoe = new(0.35f, 0.3f, 0.42f);
    private static readonly Color StarGold = new(1f, 0.86f, 0.3f);

    /// <summary>The floating star over a finished quest.</summary>
    public static readonly Template RewardFloater = new("Reward Star", BuildFloater);

    /// <summary>
    /// Call it once per house, since each call adds another tenant and another quest giver. The
    /// returned component is already attached to the house.
    /// </summary>
    public static CommodityQuestGiver Build(GameObject house)
    {
        var world = house.World;
        var tenant = world.CreateObject(TenantName, house.Transform);
        tenant.Transform.LocalPosition = TenantPosition;
        tenant.AddComponent(new ResetRotation { _yRotation = FacingYaw });
        var animator = tenant.AddComponent(new Animator());
        var (model, arm) = BuildFigure(tenant.Transform);
        // Needs the figure built first, because it takes the model and the right arm's shoulder
        // pivot from BuildFigure.
        tenant.AddComponent(new QuestGiverAnimation { model = model, wavingArm = arm });

        var objective = BuildBubble(tenant.Transform);

        var stars = world.CreateObject("Reward Stars", tenant.Transform);
        stars.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        stars.AddComponent(new ParticleSystem
        {
            MaxParticles = 8,
            Looping = false,
            StartLifetime = 1.1f,
            StartSpeed = new FloatRange(2.5f, 3.5f),
            StartSize = new FloatRange(0.5f, 0.6f),
            StartColor = StarGold,
            Shape = ParticleShape.Cone,
            ShapeAngle = 20f,
            ShapeRadius = 0.1f,
            GravityModifier = 0.25f,
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = "star",
            SortOrder = 6,
        });
        // Shares the object with the particle system above; the quest giver is given this
        // component, not the system itself.
        var starsToUi = stars.AddComponent(new ParticleToUI());

        return house.AddComponent(new CommodityQuestGiver
        {
            questGivingTenant = tenant,
            tenantAnimator = animator,
            questObjective = objective,
            starParticles = starsToUi,
            rewardFloater = RewardFloater,
        });
    }

    /// <summary>
    /// Returns only the two transforms the animation moves. The feet are children of the model, so
    /// they move with it, unlike the player's, which hang from the root.
    /// </summary>
    private static (Transform Model, Transform Arm) BuildFigure(Transform parent)
    {
        var world = parent.GameObject.World;
        var model = world.CreateObject("Model", parent).Transform;
        // Shrinks all the body parts together: the head's centre at 1.28 ends up 1.28 × 0.85 ≈
        // 1.09 above the tenant. The stars and the bubble are children of the tenant itself, so
        // their heights of 1.6 and 2.35 stay unscaled.
        model.LocalScale = new Vector3(0.85f);
        TenantTemplate.Feet(model, Shoe);
        MeshParts.Shape(model, "Legs", MeshShape.Cylinder, Bottom, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.34f, 0.4f));
        MeshParts.Shape(model, "Body", MeshShape.Capsule, Top, new Vector3(0f, 0.66f, 0f), new Vector3(0.64f, 0.72f, 0.56f));
        var head = MeshParts.Shape(model, "Head", MeshShape.Sphere, Skin, new Vector3(0f, 1.28f, 0f), new Vector3(0.6f, 0.56f, 0.56f)).Transform;
        TenantTemplate.Eyes(head);
        MeshParts.Shape(head, "Hair", MeshShape.Sphere, Hair, new Vector3(0f, 0.12f, -0.05f), new Vector3(0.64f, 0.42f, 0.6f));
        TenantTemplate.Arm(model, "LeftArm", right: false, Top);
        // The right arm is raised a little: the tenant is asking for something.
        var arm = TenantTemplate.Arm(model, "RightArm", right: true, Top);
        // Turning the shoulder pivot swings the capsule outwards: its centre, 0.2 below the
        // shoulder, moves to about 0.11 out and 0.16 down.
        arm.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        return (model, arm);
    }

    /// <summary>A white speech bubble over the tenant's head with the wanted item in it.</summary>
    private static Image BuildBubble(Transform tenant)
    {
        var world = tenant.GameObject.World;
        var root = world.CreateObject(BubbleName, tenant);
        root.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        var canvasObject = world.CreateObject("Canvas", root.Transform);
        AddWorldCanvas(canvasObject, BubbleSize, 0.0065f, sortOrder: 2);

        var tail = Element(world, canvasObject.Transform, "Tail");
        Place(tail, new Vector2(0.5f, 1f), new Vector2(-30f, -8f), new Vector2(46f, 46f));
        // Turned by 45 degrees, the square stands on a corner, which gives the bubble its point.
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        AddImage(tail, "", Color.White, 6f);

        var back = Element(world, canvasObject.Transform, "Back");
        back.Stretch(0f, 0f, 0f, 20f);
        AddImage(back, "", Color.White, 70f);

        var item = Element(world, canvasObject.Transform, "Wanted Item");
        // Each inset is the back's plus a margin of 30 or 14 (34 is 20 + 14), so the icon stays
        // centred on the back; change both together.
        item.Stretch(30f, 14f, 30f, 34f);
        return AddImage(item, "bread", Color.White);
    }

    private static void BuildFloater(GameObject root)
    {
        var floater = root.AddComponent(new FloatingParticle());
        var sprite = root.World.CreateObject("Sprite", root.Transform);
        floater._sprite = sprite.AddComponent(new SpriteRenderer { Sprite = "star", Size = 1.1f, Color = Color.White });
        var text = root.World.CreateObject("Text", root.Transform);
        text.Transform.LocalPosition = new Vector3(0.75f, 0f, 0f);
        // Starts empty, so the star shows no caption until the label is given a text.
        floater._text = text.AddComponent(new TextLabel3D { Text = "", Size = 0.6f, Color = StarGold });
    }
}
