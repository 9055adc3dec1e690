using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The bakery: a little shop with a striped awning and a basket of rolls by the door. Its ring in front fills as the
/// next loaf bakes; finished loaves float over the awning until the player walks in, and a spinning loaf over the
/// roof marks the bakery while a tenant is asking for its bread. The root stands at the tile's centre, facing -Z.
/// </summary>
public static class BakeryTemplate
{
    public const string BakeryName = "Bakery";
    public const string ShopName = "Shop";
    public const string LoavesName = "Waiting Loaves";
    public const string ParticlesName = "Bread Particles";
    public const string MarkerName = "Quest Marker";

    public static readonly Vector3 CirclePosition = new(0f, 0f, -1.3f);

    /// <summary>Loaves float <see cref="Bakery.LoafHeight"/> above this point, just over the awning.</summary>
    public static readonly Vector3 LoavesRoot = new(0f, -2.5f, -0.9f);

    private static readonly Color Crust = new(0.86f, 0.58f, 0.3f);
    private static readonly Color CrustLight = new(0.97f, 0.8f, 0.5f);
    private static readonly Color Basket = new(0.7f, 0.52f, 0.34f);

    public static readonly Template Bakery = new(BakeryName, Build);

    /// <summary>One waiting loaf: pops in, floats and turns.</summary>
    public static readonly Template Loaf = new("Loaf", BuildLoaf);

    private static void Build(GameObject root)
    {
        var t = root.Transform;
        var shop = BuildShop(t);

        // The bakery's volume: the ring and the doorstep, where the player walks in for the bread.
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1f, -0.75f), Size = new Vector3(2.4f, 2f, 1.7f) });

        var circle = ActivationCircleBuilder.Build(t, CirclePosition);
        var loaves = MeshParts.Group(t, LoavesName, LoavesRoot);

        var particles = MeshParts.Group(t, ParticlesName, LoavesRoot + new Vector3(0f, Vantrel.Estatia.Bakery.LoafHeight + ObjectRotate.RestHeight, 0f));
        var system = particles.AddComponent(new ParticleSystem
        {
            MaxParticles = 16,
            Looping = false,
            StartLifetime = 0.9f,
            StartSpeed = new FloatRange(1.5f, 2.5f),
            StartSize = new FloatRange(0.55f, 0.7f),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = "bread",
            SortOrder = 6,
        });
        var toUi = particles.AddComponent(new ParticleToUI());
        var attractor = particles.AddComponent(new MoveParticlesToPosition { p = system, speed = 6f });
        // Each loaf leaving the shop gives it a little push.
        var lifetime = particles.AddComponent(new ParticleLifetimeEvents());
        lifetime.particleWasBorn.AddListener(_ =>
        {
            shop.KillTweens(complete: true);
            shop.TweenPunchScale(new Vector3(0.08f, 0.12f, 0.08f), 0.3f, 6, 0.8f);
        });

        var marker = MeshParts.Group(t, MarkerName, new Vector3(0f, 2.9f, 0.5f));
        var markerLoaf = MeshParts.Group(marker.Transform, "Loaf", Vector3.Zero);
        LoafShape(markerLoaf.Transform, 1.3f);
        marker.AddComponent(new BouceTween { topPoint = 0.45f });
        marker.SetActive(false);

        root.AddComponent(new Bakery
        {
            QuestSprite = "bread",
            _activationCircle = circle,
            _objectRoot = loaves.Transform,
            resourceObject = Loaf,
            _breadParticles = toUi,
            _breadAttractor = attractor,
            _questMarker = marker,
        });
    }

    private static Transform BuildShop(Transform t)
    {
        var shopRoot = MeshParts.Group(t, ShopName, Vector3.Zero);
        var s = shopRoot.Transform;
        var shop = MeshParts.Shape(s, "Walls", MeshShape.Cube, IslandPalette.Wall, new Vector3(0, 0.65f, 0.5f), new Vector3(2.2f, 1.3f, 1.7f));
        MeshParts.AddShape(shop, MeshShape.Cube, IslandPalette.Glass, new Vector3(0.5f, 0f, -0.86f), new Vector3(0.7f, 0.5f, 0.04f));
        MeshParts.AddShape(shop, MeshShape.Cube, IslandPalette.Door, new Vector3(-0.5f, -0.25f, -0.86f), new Vector3(0.45f, 0.8f, 0.04f));
        // Loaves on the shelf behind the window.
        for (int i = 0; i < 3; i++)
            MeshParts.AddShape(shop, MeshShape.Capsule, Crust, new Vector3(0.3f + i * 0.2f, -0.18f, -0.8f), new Vector3(0.14f, 0.09f, 0.09f), new Vector3(0, 0, 90));
        var awning = MeshParts.Group(s, "Awning", new Vector3(0, 1.1f, -0.55f));
        for (int i = 0; i < 5; i++)
        {
            var color = i % 2 == 0 ? IslandPalette.RoofTerracotta : IslandPalette.White;
            MeshParts.AddShape(awning, MeshShape.Cube, color, new Vector3(-0.88f + i * 0.44f, 0, 0), new Vector3(0.44f, 0.06f, 0.5f), new Vector3(-20, 0, 0));
        }
        MeshParts.Shape(s, "Roof", MeshShape.Prism, IslandPalette.RoofTerracotta, new Vector3(0, 1.6f, 0.5f), new Vector3(2.4f, 0.6f, 2f));
        MeshParts.Shape(s, "Chimney", MeshShape.Cylinder, IslandPalette.StoneDark, new Vector3(-0.6f, 1.9f, 0.9f), new Vector3(0.3f, 0.7f, 0.3f));
        var sign = MeshParts.Shape(s, "Sign", MeshShape.Cube, IslandPalette.WoodDark, new Vector3(0f, 1.45f, -0.42f), new Vector3(0.9f, 0.3f, 0.05f));
        MeshParts.AddShape(sign, MeshShape.Capsule, CrustLight, new Vector3(0f, 0f, -0.04f), new Vector3(0.5f, 0.16f, 0.16f), new Vector3(0, 0, 90));

        // A basket of rolls by the door, heaped by a scatter at build time.
        var basket = MeshParts.Shape(s, "Basket", MeshShape.Cylinder, Basket, new Vector3(1.25f, 0.18f, -0.55f), new Vector3(0.55f, 0.36f, 0.55f));
        var rolls = MeshParts.Group(basket.Transform, "Rolls", new Vector3(0f, 0.24f, 0f));
        for (int i = 0; i < 4; i++)
            MeshParts.Shape(rolls.Transform, "Roll", MeshShape.Sphere, i % 2 == 0 ? Crust : CrustLight, Vector3.Zero, new Vector3(0.2f, 0.14f, 0.16f));
        rolls.AddComponent(new ChildPositionRandomizer { _jitterAmount = new Vector3(0.16f, 0.04f, 0.16f) }).ApplyJitter(new Random(11));
        return s;
    }

    private static void BuildLoaf(GameObject root)
    {
        root.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true, GroundMask = 0 });
        var model = MeshParts.Group(root.Transform, "Model", new Vector3(0f, ObjectRotate.RestHeight, 0f));
        LoafShape(model.Transform, 1f);
        root.AddComponent(new ObjectRotate { model = model.Transform });
    }

    /// <summary>A long loaf with three cuts across its crust.</summary>
    private static void LoafShape(Transform parent, float scale)
    {
        var loaf = MeshParts.Shape(parent, "Crust", MeshShape.Capsule, Crust, Vector3.Zero, new Vector3(0.34f, 0.8f, 0.34f) * scale, new Vector3(0, 0, 90));
        for (int i = -1; i <= 1; i++)
            MeshParts.AddShape(loaf, MeshShape.Cube, CrustLight, new Vector3(i * 0.2f * scale, 0.15f * scale, 0f), new Vector3(0.05f, 0.04f, 0.26f) * scale, new Vector3(0, 30, 0));
    }
}
