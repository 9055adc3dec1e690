using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.BuildingParts;

namespace Vantrel.Estatia;

/// <summary>
/// The bank: a columned hall with a counter out front where the banker waits. Standing in the gold ring before the
/// counter cashes the carried cheques in a burst of money that flies to the money counter on screen. The root stands
/// at the tile's centre on the ground, facing -Z.
/// </summary>
public static class BankTemplate
{
    public const string BankName = "Bank";
    public const string TableName = "Trader Table";
    public const string BankerName = "Banker";
    public const string RingName = "Bank Ring";
    public const string HolderName = "Cheque Holder";

    public static readonly Vector3 RingPosition = new(0f, 0f, -1.45f);

    /// <summary>
    /// Where the bank stands on its lot, from the lot's middle, in the lot's own axes: off to its +X side (its right
    /// seen from behind the counter), so the lot's other side is a strip where a player stays in view of the camera.
    /// </summary>
    public static readonly Vector3 LotPosition = new(0.7f, 0f, 0f);
    public static readonly Vector3 TablePosition = new(0f, 0f, -0.72f);

    public static readonly Template Bank = new(BankName, Build);

    private static void Build(GameObject root)
    {
        var t = root.Transform;
        // Added before the objects it refers to exist; ActivationCircle and BankerAnimator are
        // assigned below as each is built.
        var bank = root.AddComponent(new Bank());
        // The bank's volume is the ring in front of the counter.
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = RingPosition + new Vector3(0f, 1f, 0f), Size = new Vector3(1.5f, 2f, 1.2f) });

        BuildHall(t);

        var ring = Empty(t, RingName, RingPosition);
        var ringRenderer = ring.AddComponent(new MeshRenderer { Shape = MeshShape.Ring, Color = BuildingPalette.Gold, Size = new Vector3(1.3f, 1f, 1.3f), ShapeParameter = 0.8f, Offset = new Vector3(0f, 0.03f, 0f) });
        ringRenderer.Unlit = true;
        // At 0.5 across, the coin fits inside the band of the 1.3 ring, so both can lie at height
        // 0.03 without covering each other.
        Part(ring.Transform, "Coin", MeshShape.Cylinder, BuildingPalette.Gold.WithAlpha(0.55f), new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.01f, 0.5f))
            .GetComponent<MeshRenderer>()!.Unlit = true;
        bank.ActivationCircle = ring.Transform;

        var banker = BuildBanker(t);
        bank.BankerAnimator = banker;

        BuildTable(t);
    }

    // A low, flat-roofed hall behind its columns: no taller than the big house, so it hides little of the island.
    private static void BuildHall(Transform t)
    {
        Part(t, "Hall", MeshShape.Cube, BuildingPalette.BankWall, new Vector3(0f, 0.6f, 0.85f), new Vector3(2.2f, 1.2f, 1.3f));
        Part(t, "Door", MeshShape.Cube, BuildingPalette.Door, new Vector3(0f, 0.45f, 0.19f), new Vector3(0.6f, 0.9f, 0.04f));
        Part(t, "Floor", MeshShape.Cube, BuildingPalette.Marble, new Vector3(0f, 0.06f, -0.05f), new Vector3(2.4f, 0.12f, 0.9f));
        for (int i = 0; i < 3; i++)
        {
            float x = -0.8f + i * 0.8f;
            Part(t, "Column", MeshShape.Cylinder, BuildingPalette.Marble, new Vector3(x, 0.68f, -0.25f), new Vector3(0.2f, 1.12f, 0.2f));
        }
        Part(t, "Beam", MeshShape.Cube, BuildingPalette.Marble, new Vector3(0f, 1.3f, 0.3f), new Vector3(2.4f, 0.16f, 1.3f));
        Part(t, "Roof", MeshShape.Cube, BuildingPalette.BankRoof, new Vector3(0f, 1.44f, 0.55f), new Vector3(2.3f, 0.12f, 1.5f));
        Part(t, "Emblem", MeshShape.Cylinder, BuildingPalette.Gold, new Vector3(0f, 1.3f, -0.36f), new Vector3(0.3f, 0.04f, 0.3f), new Vector3(90f, 0f, 0f));
    }

    private static Animator BuildBanker(Transform t)
    {
        var banker = Empty(t, BankerName, new Vector3(0f, 0.12f, -0.38f));
        // The eyes and tie are modelled on the +Z side, so the half turn points the face at -Z,
        // towards the counter and the ring.
        banker.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var b = banker.Transform;
        Part(b, "Body", MeshShape.Capsule, BuildingPalette.BankerSuit, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.75f, 0.42f));
        Part(b, "Head", MeshShape.Sphere, BuildingPalette.Skin, new Vector3(0f, 1.12f, 0f), new Vector3(0.46f, 0.44f, 0.44f));
        Part(b, "Hat", MeshShape.Cylinder, BuildingPalette.Dark, new Vector3(0f, 1.38f, 0f), new Vector3(0.34f, 0.2f, 0.34f));
        Part(b, "Tie", MeshShape.Cube, BuildingPalette.Tie, new Vector3(0f, 0.72f, 0.21f), new Vector3(0.08f, 0.22f, 0.02f));
        Part(b, "Left Eye", MeshShape.Sphere, BuildingPalette.Dark, new Vector3(-0.09f, 1.15f, 0.2f), new Vector3(0.07f, 0.09f, 0.05f));
        Part(b, "Right Eye", MeshShape.Sphere, BuildingPalette.Dark, new Vector3(0.09f, 1.15f, 0.2f), new Vector3(0.07f, 0.09f, 0.05f));
        var animator = banker.AddComponent(new Animator());
        banker.AddComponent(new BankerAnimation());
        return animator;
    }

    private static void BuildTable(Transform t)
    {
        var tableObject = Empty(t, TableName, TablePosition);
        tableObject.Layer = TouchablesLayer;
        var table = tableObject.Transform;
        Part(table, "Counter", MeshShape.Cube, BuildingPalette.Counter, new Vector3(0f, 0.42f, 0f), new Vector3(1.7f, 0.84f, 0.46f));
        Part(table, "Counter Top", MeshShape.Cube, BuildingPalette.CounterTop, new Vector3(0f, 0.87f, 0f), new Vector3(1.8f, 0.06f, 0.54f));
        // Height 0.9 is the upper face of the counter top, 0.87 + 0.06 / 2, so a note placed at
        // the holder rests on the surface.
        var holder = Empty(table, HolderName, new Vector3(0.45f, 0.9f, 0f));

        var burst = Empty(table, "Money Burst", new Vector3(-0.1f, 0.95f, 0f));
        var notes = Empty(burst.Transform, "Money Notes", Vector3.Zero);
        // Created before the burst, whose SubEmitter points to it.
        var flying = notes.AddComponent(new ParticleSystem
        {
            MaxParticles = 200,
            Looping = false,
            StartLifetime = 4f,
            StartSpeed = new FloatRange(1f, 2.5f),
            StartSize = new FloatRange(0.35f, 0.5f),
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.1f,
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = "money",
            SortOrder = 5,
        });
        // The cap comes from TraderTable, whereas the flying notes have their own cap of 200, so
        // raising one does not raise the other.
        var moneyP = burst.AddComponent(new ParticleSystem
        {
            MaxParticles = TraderTable.MaxParticles,
            Looping = false,
            StartLifetime = 2f,
            StartSpeed = new FloatRange(2.5f, 4.5f),
            StartSize = new FloatRange(0.3f, 0.45f),
            Shape = ParticleShape.Cone,
            ShapeRadius = 0.25f,
            ShapeAngle = 35f,
            GravityModifier = 0.55f,
            SimulationSpace = ParticleSimulationSpace.World,
            Sprite = "money",
            SubEmitter = flying,
            SubEmitterCount = 1,
            SortOrder = 5,
        });

        // Comes last because it takes the holder and the burst built above. HolderNote is the
        // template the player's backpack also stacks, so a note looks the same in both places.
        tableObject.AddComponent(new TraderTable
        {
            ChequeHolder = holder.Transform,
            MoneyParticles = moneyP,
            HolderNote = ChequeTemplates.BackpackCheque,
        });
    }

    /// <summary>The physics layer of touchable props such as the trader table.</summary>
    public const int TouchablesLayer = Layers.Touchables;
}
