using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the harbor that stands on the harbor tile: a wooden pier reaching out over the water, the ship that sails
/// in to it, the spawning box where tenants step onto the pier, and the harbor's logic (ship calls, arrivals and
/// unloading). Local space: the tile's centre at the origin, its ground top at y = 0, the sea toward −Z.
/// The harbor office is built with it, or on its own by <see cref="CreateOffice"/> for an add-on object of the cell.
/// </summary>
public static class HarborTemplate
{
    public const string HarborName = "Harbor";
    public const string ShipName = "Ship";
    public const string PierName = "Pier";
    public const string SpawnAreaName = "Spawn Area";
    public const string OfficeName = "Harbor Office";
    public const string ActivationCircleName = "Office Circle";

    /// <summary>Side of one island tile; the pier starts at the tile's sea edge.</summary>
    public const float TileSize = 4f;

    public const float PierWidth = 1.6f;
    public const float PierLength = 2.6f;
    public const float DeckThickness = 0.2f;

    /// <summary>Where the ship lies at the pier's head, and where it waits out at sea.</summary>
    public static readonly Vector3 ShipDockedPosition = new(0.2f, 0f, -TileSize * 0.5f - PierLength - 1.45f);
    public static readonly Vector3 ShipAwayPosition = new(18f, 0f, -TileSize * 0.5f - PierLength - 2.5f);

    /// <summary>Where the office stands on the tile and where its circle lies in front of its door.</summary>
    public static readonly Vector3 OfficePosition = new(-1.05f, 0f, 1.05f);
    public static readonly Vector3 OfficeCirclePosition = new(-1.05f, 0f, -0.15f);

    private static readonly Color Wood = new(0.82f, 0.66f, 0.5f);
    private static readonly Color WoodDark = new(0.62f, 0.47f, 0.36f);
    private static readonly Color Rope = new(0.93f, 0.86f, 0.7f);
    private static readonly Color Hull = new(0.95f, 0.55f, 0.5f);
    private static readonly Color HullStripe = new(1f, 1f, 1f);
    private static readonly Color Keel = new(0.36f, 0.4f, 0.55f);
    private static readonly Color Deck = new(0.93f, 0.84f, 0.7f);
    private static readonly Color Cabin = new(0.99f, 0.96f, 0.9f);
    private static readonly Color CabinRoof = new(0.55f, 0.7f, 0.9f);
    private static readonly Color Window = new(0.66f, 0.84f, 0.96f);
    private static readonly Color Funnel = new(0.99f, 0.82f, 0.42f);
    private static readonly Color FunnelBand = new(0.36f, 0.4f, 0.55f);
    private static readonly Color Smoke = new(0.97f, 0.97f, 1f, 0.85f);
    private static readonly Color Flag = new(0.6f, 0.86f, 0.78f);
    private static readonly Color Buoy = new(1f, 0.5f, 0.45f);
    private static readonly Color OfficeWall = new(0.99f, 0.94f, 0.87f);
    private static readonly Color OfficeRoof = new(0.56f, 0.66f, 0.88f);
    private static readonly Color Door = new(0.6f, 0.45f, 0.4f);
    private static readonly Color Anchor = new(0.36f, 0.4f, 0.55f);

    /// <param name="groundLayer">The ground layer: the pier's deck is walked on.</param>
    /// <param name="tenant">The ordinary tenant's template.</param>
    /// <param name="vipTenant">The VIP tenant's template.</param>
    /// <param name="includeOffice">Build the harbor office here too.</param>
    public static Template Create(int groundLayer, Template tenant, Template vipTenant, bool includeOffice = true) =>
        new(HarborName, root => Build(root, groundLayer, tenant, vipTenant, includeOffice));

    /// <summary>The harbor office alone: its building, its circle point and its logic, which finds the scene's spawner.</summary>
    public static Template CreateOffice(Template? tenantCollector = null) =>
        new(OfficeName, root =>
        {
            // Its own volume, so the panel closes when the player walks away from the office.
            root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(-0.6f, 1f, 0.4f), Size = new Vector3(2.8f, 2f, 3.2f) });
            AddOffice(root, tenantCollector);
        });

    private static void Build(GameObject root, int groundLayer, Template tenant, Template vipTenant, bool includeOffice)
    {
        var t = root.Transform;

        // The harbor volume: the whole tile and the pier. Entering and leaving it is what the harbor reports.
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, 1f, -PierLength * 0.5f),
            Size = new Vector3(TileSize, 2f, TileSize + PierLength),
        });

        var spawnBox = BuildPier(root.World, t, groundLayer);
        var ship = BuildShip(root.World, t);

        // Arrivals wait on the pier until the player comes by to fetch them, rather than walking off across the island.
        root.AddComponent(new TenantSpawner { tenant = tenant, vipTenant = vipTenant, SpawningBox = spawnBox, AutoStartFollowing = false });
        root.AddComponent(new ShipController { ShipAnimator = ship.GetComponent<Animator>() });
        root.AddComponent(new ShipUnloading());

        if (includeOffice) AddOffice(root, WorkerTemplates.TenantCollector);
    }

    /// <summary>The pier over the water; returns the spawning box on its deck.</summary>
    private static BoxCollider BuildPier(World world, Transform parent, int groundLayer)
    {
        float startZ = -TileSize * 0.5f;
        float centerZ = startZ - PierLength * 0.5f + 0.1f;
        var pier = world.CreateObject(PierName, parent);
        pier.Layer = groundLayer;
        pier.Transform.LocalPosition = new Vector3(0f, 0f, centerZ);
        pier.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, -DeckThickness * 0.5f, 0f),
            Size = new Vector3(PierWidth, DeckThickness, PierLength + 0.2f),
        });
        MeshParts.AddShape(pier, MeshShape.Cube, Wood, new Vector3(0f, -DeckThickness * 0.5f, 0f), new Vector3(PierWidth, DeckThickness, PierLength + 0.2f));
        // Planks and posts, so the deck reads as wood.
        for (int i = 0; i < 6; i++)
        {
            float z = -PierLength * 0.5f + 0.25f + i * (PierLength - 0.3f) / 5f;
            MeshParts.AddShape(pier, MeshShape.Cube, WoodDark, new Vector3(0f, 0.005f, z), new Vector3(PierWidth, 0.01f, 0.04f));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float z = -PierLength * 0.5f + 0.2f + i * (PierLength - 0.4f) / 2f;
                MeshParts.AddShape(pier, MeshShape.Cylinder, WoodDark, new Vector3(side * (PierWidth * 0.5f - 0.08f), -0.35f, z), new Vector3(0.16f, 0.7f, 0.16f));
            }
            // Bollards at the pier head, where the ship's lines go.
            MeshParts.AddShape(pier, MeshShape.Cylinder, Keel, new Vector3(side * (PierWidth * 0.5f - 0.18f), 0.12f, -PierLength * 0.5f + 0.2f), new Vector3(0.16f, 0.24f, 0.16f));
        }
        MeshParts.AddShape(pier, MeshShape.Cylinder, Rope, new Vector3(-PierWidth * 0.5f + 0.18f, 0.24f, -PierLength * 0.5f + 0.2f), new Vector3(0.2f, 0.05f, 0.2f));

        // A buoy bobbing beside the pier.
        var buoy = world.CreateObject("Buoy", parent);
        buoy.Transform.LocalPosition = new Vector3(-1.6f, -0.15f, startZ - 1.9f);
        MeshParts.AddShape(buoy, MeshShape.Sphere, Buoy, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f));
        MeshParts.AddShape(buoy, MeshShape.Cylinder, HullStripe, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.07f, 0.42f));

        var area = world.CreateObject(SpawnAreaName, pier.Transform);
        area.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        // Only its bounds are used; it takes no part in contacts.
        var box = area.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(PierWidth - 0.5f, 0.1f, PierLength - 0.9f) });
        box.Enabled = false;
        return box;
    }

    private static GameObject BuildShip(World world, Transform parent)
    {
        var ship = world.CreateObject(ShipName, parent);
        ship.Transform.LocalPosition = ShipAwayPosition;
        ship.AddComponent(new Animator());
        ship.AddComponent(new Ship());
        var model = world.CreateObject("Model", ship.Transform);
        ship.AddComponent(new ShipSailing { DockedPosition = ShipDockedPosition, AwayPosition = ShipAwayPosition, Model = model.Transform });

        // The hull lies along X, bow toward −X (the way it sails in).
        MeshParts.AddShape(model, MeshShape.Cube, Keel, new Vector3(0f, -0.22f, 0f), new Vector3(2.7f, 0.3f, 1.05f));
        MeshParts.AddShape(model, MeshShape.Cube, Hull, new Vector3(0f, 0.08f, 0f), new Vector3(2.9f, 0.42f, 1.25f));
        MeshParts.AddShape(model, MeshShape.Cylinder, Hull, new Vector3(-1.45f, 0.08f, 0f), new Vector3(1.25f, 0.42f, 1.25f));
        MeshParts.AddShape(model, MeshShape.Cube, HullStripe, new Vector3(0f, 0.2f, 0f), new Vector3(2.92f, 0.07f, 1.27f));
        MeshParts.AddShape(model, MeshShape.Cube, Deck, new Vector3(-0.1f, 0.3f, 0f), new Vector3(3f, 0.04f, 1.15f));
        // Portholes along the side that faces the view.
        for (int i = 0; i < 3; i++)
            MeshParts.AddShape(model, MeshShape.Sphere, Window, new Vector3(-0.8f + i * 0.7f, 0.02f, -0.63f), new Vector3(0.16f, 0.16f, 0.04f));

        MeshParts.AddShape(model, MeshShape.Cube, Cabin, new Vector3(0.35f, 0.62f, 0f), new Vector3(1.2f, 0.6f, 0.9f));
        for (int i = 0; i < 3; i++)
            MeshParts.AddShape(model, MeshShape.Cube, Window, new Vector3(-0.05f + i * 0.38f, 0.68f, -0.46f), new Vector3(0.22f, 0.2f, 0.02f));
        MeshParts.AddShape(model, MeshShape.Cube, CabinRoof, new Vector3(0.35f, 0.97f, 0f), new Vector3(1.36f, 0.1f, 1.02f));

        var funnel = world.CreateObject("Funnel", model.Transform);
        funnel.Transform.LocalPosition = new Vector3(0.6f, 1.3f, 0f);
        MeshParts.AddShape(funnel, MeshShape.Cylinder, Funnel, Vector3.Zero, new Vector3(0.36f, 0.55f, 0.36f));
        MeshParts.AddShape(funnel, MeshShape.Cylinder, FunnelBand, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.1f, 0.38f));

        // Smoke puffs that trail from the funnel as the ship moves.
        var smoke = world.CreateObject("Smoke", funnel.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var puff = world.CreateObject("Puff", smoke.Transform);
            float s = 0.26f + i * 0.08f;
            MeshParts.AddShape(puff, MeshShape.Sphere, Smoke, Vector3.Zero, new Vector3(s, s * 0.85f, s));
        }
        smoke.AddComponent(new TransformQueue
        {
            TargetOffset = new Vector3(0.32f, 0.28f, 0f),
            MaxSpeed = 8f,
            SpeedFalloff = static along => 0.5f + 0.5f * along,
        });

        MeshParts.AddShape(model, MeshShape.Cylinder, WoodDark, new Vector3(-0.75f, 0.9f, 0f), new Vector3(0.07f, 1.2f, 0.07f));
        MeshParts.AddShape(model, MeshShape.Cube, Flag, new Vector3(-0.58f, 1.35f, 0f), new Vector3(0.32f, 0.2f, 0.02f));
        MeshParts.AddShape(model, MeshShape.Sphere, Funnel, new Vector3(-0.75f, 1.52f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        // A life ring on the cabin's front.
        MeshParts.AddShape(model, MeshShape.Ring, Buoy, new Vector3(-0.26f, 0.62f, -0.2f), new Vector3(0.3f, 0.3f, 0.3f));
        return ship;
    }

    private static void AddOffice(GameObject root, Template? tenantCollector)
    {
        var world = root.World;
        var building = world.CreateObject("Office Building", root.Transform);
        building.Transform.LocalPosition = OfficePosition;
        MeshParts.AddShape(building, MeshShape.Cube, new Color(0.98f, 0.94f, 0.84f), new Vector3(0f, 0.01f, -0.3f), new Vector3(1.6f, 0.02f, 1.9f));
        MeshParts.AddShape(building, MeshShape.Cube, OfficeWall, new Vector3(0f, 0.5f, 0f), new Vector3(1.3f, 1f, 1.1f));
        MeshParts.AddShape(building, MeshShape.Pyramid, OfficeRoof, new Vector3(0f, 1.25f, 0f), new Vector3(1.5f, 0.5f, 1.3f));
        MeshParts.AddShape(building, MeshShape.Cube, Door, new Vector3(0f, 0.32f, -0.56f), new Vector3(0.36f, 0.62f, 0.03f));
        MeshParts.AddShape(building, MeshShape.Cube, Window, new Vector3(-0.42f, 0.6f, -0.56f), new Vector3(0.28f, 0.26f, 0.03f));
        MeshParts.AddShape(building, MeshShape.Cube, Window, new Vector3(0.42f, 0.6f, -0.56f), new Vector3(0.28f, 0.26f, 0.03f));
        // An anchor sign over the door.
        MeshParts.AddShape(building, MeshShape.Ring, Anchor, new Vector3(0f, 0.86f, -0.58f), new Vector3(0.2f, 0.2f, 0.2f), new Vector3(-90f, 0f, 0f));
        MeshParts.AddShape(building, MeshShape.Cylinder, WoodDark, new Vector3(0.55f, 1.5f, 0.3f), new Vector3(0.05f, 0.7f, 0.05f));
        MeshParts.AddShape(building, MeshShape.Cube, Flag, new Vector3(0.7f, 1.72f, 0.3f), new Vector3(0.28f, 0.16f, 0.02f));

        var circle = ActivationCircleBuilder.Build(root.Transform, OfficeCirclePosition);
        circle.GameObject.Name = ActivationCircleName;
        var office = root.AddComponent(new HarborOffice { activationCircle = circle.Transform, tenantCollectorPrefab = tenantCollector });
        circle.OnActivation.AddListener(_ => office.Activated());
    }
}
