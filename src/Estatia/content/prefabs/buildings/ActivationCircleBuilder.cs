using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.BuildingParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the activation ring in front of a building: a white ring on the ground, a disc that grows inside it while the
/// player stands there, and a thin progress ring around it that the building fills.
/// </summary>
public static class ActivationCircleBuilder
{
    public const string GraphicName = "Fill";
    public const string ProgressName = "Progress";
    public const float Radius = 0.62f;

    public static ActivationCircle Build(Transform parent, Vector3 position, float delay = ActivationCircle.DefaultDisplayDelay)
    {
        var go = Empty(parent, HouseTemplates.CircleName, position);
        go.AddComponent(new SphereCollider { IsTrigger = true, Radius = Radius * 0.8f, Center = new Vector3(0f, 0.3f, 0f) });

        var diameter = Radius * 2f;
        Part(go.Transform, "Ring", MeshShape.Ring, BuildingPalette.RingBase, new Vector3(0f, 0.025f, 0f), new Vector3(diameter, 1f, diameter))
            .GetComponent<MeshRenderer>()!.ShapeParameter = 0.84f;
        var fill = Part(go.Transform, GraphicName, MeshShape.Ring, BuildingPalette.RingFill, new Vector3(0f, 0.03f, 0f),
            new Vector3(diameter * 0.84f, 1f, diameter * 0.84f));
        var fillRenderer = fill.GetComponent<MeshRenderer>()!;
        fillRenderer.ShapeParameter = 0f;
        fillRenderer.Unlit = true;
        var progress = Part(go.Transform, ProgressName, MeshShape.Ring, BuildingPalette.RingProgress, new Vector3(0f, 0.035f, 0f),
            new Vector3(diameter * 1.16f, 1f, diameter * 1.16f)).GetComponent<MeshRenderer>()!;
        progress.ShapeParameter = 0.88f;
        progress.Unlit = true;
        progress.Fill = 0f;

        return go.AddComponent(new ActivationCircle
        {
            Graphic = fill.Transform,
            ProgressImage = progress,
            UiDisplayDelay = delay,
        });
    }
}
