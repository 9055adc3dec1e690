using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.BuildingParts;

namespace Vantrel.Estatia;

/// <summary>
/// The cheque objects: the collectible one a house drops (a green note that bobs and spins over its shadow), the flat
/// note stacked on the player's back and on the bank counter, and the player's backpack that carries the stack.
/// </summary>
public static class ChequeTemplates
{
    public const string ChequeName = "Cheque";
    public const string ModelName = "Model";
    public const string BackpackChequeName = "Backpack Cheque";

    /// <summary>The pick-up volume: tall enough to meet the player's body around the floating note.</summary>
    public static readonly Vector3 PickupSize = new(0.9f, 1.6f, 0.9f);

    public static readonly Template CollectibleCheque = new(ChequeName, BuildCollectible);

    public static readonly Template BackpackCheque = new(BackpackChequeName, root =>
    {
        var t = root.Transform;
        Part(t, "Note", MeshShape.Cube, BuildingPalette.Note, new Vector3(0f, 0.009f, 0f), new Vector3(0.24f, 0.018f, 0.42f));
        Part(t, "Band", MeshShape.Cube, BuildingPalette.NoteLight, new Vector3(0f, 0.0095f, 0f), new Vector3(0.245f, 0.02f, 0.1f));
    });

    private static void BuildCollectible(GameObject root)
    {
        root.AddComponent(new Rigidbody { GroundMask = Layers.GroundMask, IsKinematic = true });
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = PickupSize, Center = new Vector3(0f, PickupSize.Y * 0.5f, 0f) });
        root.AddComponent(new CollectibleCheque());

        // The first child is the model that bobs and spins.
        var model = Empty(root.Transform, ModelName, new Vector3(0f, global::Vantrel.Estatia.CollectibleCheque.ModelRestHeight, 0f));
        model.Transform.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        var m = model.Transform;
        Part(m, "Note", MeshShape.Cube, BuildingPalette.Note, Vector3.Zero, new Vector3(0.62f, 0.34f, 0.04f));
        Part(m, "Band", MeshShape.Cube, BuildingPalette.NoteLight, new Vector3(0f, 0f, -0.005f), new Vector3(0.5f, 0.22f, 0.04f));
        Part(m, "Seal", MeshShape.Cylinder, BuildingPalette.NoteSeal, new Vector3(0f, 0f, -0.03f), new Vector3(0.16f, 0.02f, 0.16f), new Vector3(90f, 0f, 0f));
        Part(m, "Back Seal", MeshShape.Cylinder, BuildingPalette.NoteSeal, new Vector3(0f, 0f, 0.03f), new Vector3(0.16f, 0.02f, 0.16f), new Vector3(90f, 0f, 0f));

        var shadow = Part(root.Transform, "Shadow", MeshShape.Cylinder, BuildingPalette.Shadow, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.01f, 0.3f));
        shadow.GetComponent<MeshRenderer>()!.Unlit = true;
        // The note pops up over the roof and drops: its shadow stays on the ground meanwhile.
        shadow.AddComponent(new DropShadow { GroundMask = Layers.GroundMask });
    }

    /// <summary>
    /// Puts the cheque stack on a player built by the player template: the stack rises from the backpack's slot and
    /// the backpack mesh bulges. Add it inside the scene's deferred build so it is injected before it starts.
    /// </summary>
    public static ChequeBackpack AddBackpack(GameObject player)
    {
        var model = player.Transform.Find(PlayerTemplate.ModelName);
        var slot = model?.Find(PlayerTemplate.BackpackSlotName);
        var pack = model?.Find("Backpack");
        return player.AddComponent(new ChequeBackpack
        {
            backpackCheque = BackpackCheque,
            stackRoot = slot ?? player.Transform,
            smr = pack,
        });
    }
}
