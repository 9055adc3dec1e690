using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.BuildingParts;

namespace Vantrel.Estatia;

/// <summary>
/// The branch office that stands on a branch-office tile: a small counting house with a cheque sign, its activation
/// circle in the front yard, the office's volume (the building and the circle, so walking off the circle closes the
/// panel and a collector on the circle is inside), the storage badge over the roof and the office logic with its
/// cheque-collector template. Local space: the tile's centre, ground top at y = 0, the door facing -Z.
/// </summary>
public static class BranchOfficeTemplate
{
    public const string OfficeName = "Branch Office";
    public const string CircleName = "Office Circle";

    public static readonly Vector3 BuildingPosition = new(0f, 0f, 0.55f);
    public static readonly Vector3 CirclePosition = new(0.75f, 0f, -1.3f);
    public static readonly Vector3 BadgePosition = new(0f, 2.9f, 0.4f);

    /// <summary>The office's volume: the building and the circle in front of it.</summary>
    public static readonly Vector3 VolumeCenter = new(0.05f, 1f, -0.35f);
    public static readonly Vector3 VolumeSize = new(2.9f, 2f, 3.3f);

    private static readonly Color Wall = new(0.96f, 0.95f, 0.99f);
    private static readonly Color Roof = new(0.56f, 0.48f, 0.78f);
    private static readonly Color Trim = new(0.8f, 0.74f, 0.95f);

    public static readonly Template Office = Create(WorkerTemplates.ChequeCollector);

    public static Template Create(Template? chequeCollector) => new(OfficeName, root => Build(root, chequeCollector));

    private static void Build(GameObject root, Template? chequeCollector)
    {
        var t = root.Transform;
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = VolumeCenter, Size = VolumeSize });

        var building = Empty(t, "Office Building", BuildingPosition).Transform;
        Part(building, "Walls", MeshShape.Cube, Wall, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.4f, 1.3f));
        Part(building, "Roof", MeshShape.Prism, Roof, new Vector3(0f, 1.75f, 0f), new Vector3(2.3f, 0.7f, 1.6f));
        Part(building, "Cornice", MeshShape.Cube, Trim, new Vector3(0f, 1.42f, 0f), new Vector3(2.1f, 0.08f, 1.4f));
        Part(building, "Door", MeshShape.Cube, BuildingPalette.Door, new Vector3(0.55f, 0.45f, -0.66f), new Vector3(0.45f, 0.9f, 0.04f));
        Window(building, new Vector3(-0.45f, 0.8f, -0.66f), new Vector2(0.6f, 0.42f));
        Part(building, "Step", MeshShape.Cube, BuildingPalette.Step, new Vector3(0.55f, 0.04f, -0.82f), new Vector3(0.7f, 0.08f, 0.3f));
        // A big cheque over the door says what the office does.
        var sign = Part(building, "Cheque Sign", MeshShape.Cube, BuildingPalette.Note, new Vector3(0f, 2.05f, -0.55f), new Vector3(0.9f, 0.42f, 0.06f)).Transform;
        Part(sign, "Band", MeshShape.Cube, BuildingPalette.NoteLight, new Vector3(0f, 0f, -0.02f), new Vector3(0.72f, 0.26f, 0.04f));
        Part(sign, "Seal", MeshShape.Cylinder, BuildingPalette.NoteSeal, new Vector3(0f, 0f, -0.05f), new Vector3(0.2f, 0.02f, 0.2f), new Vector3(90f, 0f, 0f));

        var circle = ActivationCircleBuilder.Build(t, CirclePosition);
        circle.GameObject.Name = CircleName;
        var badge = OfficeStatsBadgeBuilder.Build(t, BadgePosition);

        var office = root.AddComponent(new BranchOffice
        {
            chequeCollectorPrefab = chequeCollector,
            activationCircle = circle.Transform,
            statsUI = badge,
        });
        circle.OnActivation.AddListener(_ => office.Activated());
    }
}
