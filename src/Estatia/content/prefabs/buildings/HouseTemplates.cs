using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.BuildingParts;

namespace Vantrel.Estatia;

/// <summary>
/// The three houses a house tile can hold (small cottage, medium house, two-storey big house), with their models,
/// the rented and empty looks, the chimney smoke, the activation ring in front, the cheque drop point and the
/// tenants badge. A house's root stands at the tile's centre on the ground, its door facing -Z (towards the camera).
/// </summary>
public static class HouseTemplates
{
    public const string HouseName = "House";
    public const string ModelWalls = "Walls";
    public const string WindowPart = "Window";
    public const string RoofPart = "Roof";
    public const string SmokeName = "Smoke";
    public const string ChequeSpawnName = "Cheque Spawn";
    public const string CircleName = "Activation Circle";
    public const string BadgeName = "Tenants Badge";

    /// <summary>Where the activation ring and the cheque drop point sit in the front yard.</summary>
    public static readonly Vector3 CirclePosition = new(0.75f, 0f, -1.3f);
    public static readonly Vector3 ChequeSpawnPosition = new(-0.8f, 0f, -1.25f);

    public const float ChequeSpread = 0.4f;

    /// <summary>Cheques stay this far inside the tile's edge, clear of the water.</summary>
    public const float ChequeEdgeMargin = 0.4f;

    /// <summary>The front of the building (its steps included) for every size: cheques lie in the yard before it.</summary>
    public const float BuildingFrontZ = -0.85f;

    private const float YardHalf = TileTemplates.TileSize * 0.5f - ChequeEdgeMargin;

    private static readonly Lazy<HouseModels> LazyModels = new(CreateModels);

    /// <summary>The shared looks of the three sizes.</summary>
    public static HouseModels Models => LazyModels.Value;

    public static readonly Template Small = Create(HouseSize.Small);
    public static readonly Template Medium = Create(HouseSize.Medium);
    public static readonly Template Big = Create(HouseSize.Big);

    /// <summary>The house template for a size number as the map stores it (0 small, 1 medium, 2 big).</summary>
    public static Template For(int size) => size switch
    {
        1 => Medium,
        2 => Big,
        _ => Small,
    };

    public static Template Create(HouseSize size) => new(HouseName, root => Build(root, size));

    private static void Build(GameObject root, HouseSize size)
    {
        var t = root.Transform;
        var (width, depth, height) = Footprint(size);

        var house = root.AddComponent(new House
        {
            InitializeAs = size,
            chequeObject = ChequeTemplates.CollectibleCheque,
            chequeSpread = ChequeSpread,
            chequeAreaMin = new Vector2(-YardHalf, -YardHalf),
            chequeAreaMax = new Vector2(YardHalf, BuildingFrontZ),
        });
        root.AddComponent(new HouseVisuals { models = Models });
        // The house's volume: the building, its doorstep and the ring in front, so walking off the ring and away from
        // the house hides the panel the ring opened. The player walks in with tenants here.
        float back = 0.2f + (depth + 0.6f) * 0.5f;
        float front = CirclePosition.Z - ActivationCircleBuilder.Radius;
        float halfWidth = MathF.Max((width + 0.4f) * 0.5f, MathF.Abs(CirclePosition.X) + ActivationCircleBuilder.Radius);
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, 1f, (back + front) * 0.5f),
            Size = new Vector3(halfWidth * 2f, 2f, back - front),
        });

        house.chequeSpawnPoint = Empty(t, ChequeSpawnName, ChequeSpawnPosition).Transform;

        var circle = ActivationCircleBuilder.Build(t, CirclePosition);
        house.activationCircle = circle;
        circle.OnActivation.AddListener(_ => house.Activated());

        house.statsUI = TenantBadgeBuilder.Build(t, new Vector3(0f, height + 1.6f, 0.2f));
        QuestGiverBuilder.Build(root);
        // The model pops in a moment after the house starts: its badge and ring grow with it, not before it.
        root.AddComponent(new ShowWithModel { Targets = new[] { house.statsUI.Transform, circle.Transform } });
    }

    private static (float Width, float Depth, float Height) Footprint(HouseSize size) => size switch
    {
        HouseSize.Medium => (2.2f, 1.5f, 1.4f),
        HouseSize.Big => (2.8f, 1.6f, 2.0f),
        _ => (1.5f, 1.4f, 1.2f),
    };

    private static HouseModels CreateModels() => new()
    {
        tierVisuals = new[]
        {
            Tier("Small", new Template("Small House Model", BuildSmall), BuildingPalette.WallCream, BuildingPalette.RoofCoral),
            Tier("Medium", new Template("Medium House Model", BuildMedium), BuildingPalette.WallPeach, BuildingPalette.RoofTeal),
            Tier("Big", new Template("Big House Model", BuildBig), BuildingPalette.WallSky, BuildingPalette.RoofPlum),
        },
    };

    private static TierVisuals Tier(string name, Template model, Color wall, Color roof) => new()
    {
        name = name,
        houseObject = model,
        houseMesh = ModelWalls,
        materialSlots = new[] { ModelWalls, WindowPart, RoofPart },
        occupiedMaterials = new[] { wall, BuildingPalette.WindowLit, roof },
        // An empty house keeps its character but looks asleep: greyed walls and roof, dark windows.
        unoccupiedMaterials = new[]
        {
            Color.Lerp(wall, BuildingPalette.WallVacant, 0.6f),
            BuildingPalette.WindowDark,
            Color.Lerp(roof, BuildingPalette.RoofVacant, 0.55f),
        },
    };

    private static void BuildSmall(GameObject root)
    {
        var t = root.Transform;
        Part(t, ModelWalls, MeshShape.Cube, BuildingPalette.WallCream, new Vector3(0f, 0.6f, 0.5f), new Vector3(1.5f, 1.2f, 1.4f));
        Part(t, RoofPart, MeshShape.Pyramid, BuildingPalette.RoofCoral, new Vector3(0f, 1.65f, 0.5f), new Vector3(1.85f, 0.9f, 1.75f));
        Part(t, "Door", MeshShape.Cube, BuildingPalette.Door, new Vector3(-0.33f, 0.4f, -0.215f), new Vector3(0.4f, 0.8f, 0.04f));
        Part(t, "Knob", MeshShape.Sphere, BuildingPalette.Gold, new Vector3(-0.2f, 0.4f, -0.245f), new Vector3(0.06f, 0.06f, 0.04f));
        Window(t, new Vector3(0.36f, 0.72f, -0.215f), new Vector2(0.36f, 0.34f));
        Part(t, "Step", MeshShape.Cube, BuildingPalette.Step, new Vector3(-0.33f, 0.04f, -0.38f), new Vector3(0.62f, 0.08f, 0.3f));
        Chimney(t, new Vector3(0.45f, 1.7f, 0.8f), 0.7f);
    }

    private static void BuildMedium(GameObject root)
    {
        var t = root.Transform;
        Part(t, ModelWalls, MeshShape.Cube, BuildingPalette.WallPeach, new Vector3(0f, 0.7f, 0.5f), new Vector3(2.2f, 1.4f, 1.5f));
        Part(t, RoofPart, MeshShape.Prism, BuildingPalette.RoofTeal, new Vector3(0f, 1.8f, 0.5f), new Vector3(2.5f, 0.8f, 1.85f));
        Part(t, "Door", MeshShape.Cube, BuildingPalette.Door, new Vector3(0f, 0.43f, -0.265f), new Vector3(0.44f, 0.86f, 0.04f));
        Part(t, "Knob", MeshShape.Sphere, BuildingPalette.Gold, new Vector3(0.13f, 0.43f, -0.295f), new Vector3(0.06f, 0.06f, 0.04f));
        for (int side = -1; side <= 1; side += 2)
        {
            Window(t, new Vector3(side * 0.64f, 0.84f, -0.265f), new Vector2(0.42f, 0.38f));
            Part(t, "Flower Box", MeshShape.Cube, new Color(0.45f, 0.72f, 0.45f), new Vector3(side * 0.64f, 0.6f, -0.3f), new Vector3(0.48f, 0.1f, 0.1f));
        }
        Part(t, "Step", MeshShape.Cube, BuildingPalette.Step, new Vector3(0f, 0.04f, -0.43f), new Vector3(0.8f, 0.08f, 0.34f));
        Chimney(t, new Vector3(-0.72f, 1.95f, 0.75f), 0.8f);
    }

    private static void BuildBig(GameObject root)
    {
        var t = root.Transform;
        Part(t, ModelWalls, MeshShape.Cube, BuildingPalette.WallSky, new Vector3(0f, 1f, 0.5f), new Vector3(2.8f, 2f, 1.6f));
        Part(t, "Floor Band", MeshShape.Cube, BuildingPalette.Frame, new Vector3(0f, 1.02f, -0.31f), new Vector3(2.84f, 0.07f, 0.04f));
        Part(t, RoofPart, MeshShape.Prism, BuildingPalette.RoofPlum, new Vector3(0f, 2.45f, 0.5f), new Vector3(3.1f, 0.9f, 1.95f));
        Part(t, "Door", MeshShape.Cube, BuildingPalette.Door, new Vector3(0f, 0.46f, -0.315f), new Vector3(0.48f, 0.92f, 0.04f));
        Part(t, "Knob", MeshShape.Sphere, BuildingPalette.Gold, new Vector3(0.14f, 0.46f, -0.345f), new Vector3(0.06f, 0.06f, 0.04f));
        Part(t, "Awning", MeshShape.Cube, BuildingPalette.RoofPlum, new Vector3(0f, 1.0f, -0.46f), new Vector3(0.84f, 0.06f, 0.32f), new Vector3(-12f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
            Window(t, new Vector3(side * 0.88f, 0.56f, -0.315f), new Vector2(0.46f, 0.42f));
        for (int i = -1; i <= 1; i++)
            Window(t, new Vector3(i * 0.88f, 1.52f, -0.315f), new Vector2(0.42f, 0.42f));
        Part(t, "Step", MeshShape.Cube, BuildingPalette.Step, new Vector3(0f, 0.05f, -0.48f), new Vector3(0.9f, 0.1f, 0.36f));
        Part(t, "Lower Step", MeshShape.Cube, BuildingPalette.Step, new Vector3(0f, 0.025f, -0.7f), new Vector3(1.1f, 0.05f, 0.2f));
        Chimney(t, new Vector3(0.92f, 2.55f, 0.85f), 0.9f);
    }

    /// <summary>A chimney with its smoke at the top, off until the house is rented.</summary>
    private static void Chimney(Transform parent, Vector3 position, float height)
    {
        Part(parent, "Chimney", MeshShape.Cube, BuildingPalette.Chimney, position, new Vector3(0.24f, height, 0.24f));
        Part(parent, "Chimney Cap", MeshShape.Cube, BuildingPalette.Dark, position + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.3f, 0.06f, 0.3f));
        var smoke = Empty(parent, SmokeName, position + new Vector3(0f, height * 0.5f + 0.05f, 0f));
        smoke.AddComponent(new ParticleSystem
        {
            MaxParticles = 24,
            Looping = true,
            RateOverTime = 2.5f,
            StartLifetime = new FloatRange(2f, 3f),
            StartSpeed = new FloatRange(0.35f, 0.6f),
            StartSize = new FloatRange(0.22f, 0.42f),
            StartColor = new ColorRange(BuildingPalette.Smoke, BuildingPalette.Smoke.WithAlpha(0.5f)),
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.05f,
            ShapeAngle = 14f,
            GravityModifier = -0.01f,
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = "circle",
        });
    }
}
