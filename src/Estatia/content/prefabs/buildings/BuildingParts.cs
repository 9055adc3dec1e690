/*
 * Creates the named child objects that the building templates are made of: Part gives one a mesh,
 * Empty only a position, and Window combines three parts.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Small builders shared by the building templates.</summary>
internal static class BuildingParts
{
    /// <summary>
    /// Size and rotation go to the renderer, not the transform, so children added to a part are
    /// neither stretched nor turned with it.
    /// </summary>
    public static GameObject Part(Transform parent, string name, MeshShape shape, Color color, Vector3 position, Vector3 size,
        Vector3 euler = default)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent(new MeshRenderer { Shape = shape, Color = color, Size = size, EulerOffset = euler });
        return go;
    }

    public static GameObject Empty(Transform parent, string name, Vector3 position)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>A window with a white frame; the pane is a painted part named "Window".</summary>
    public static void Window(Transform parent, Vector3 position, Vector2 size)
    {
        // Each layer's front face lies further towards -Z, the viewer's side: frame -0.02, pane
        // -0.035, mullion -0.04, so none is hidden by the one before.
        Part(parent, "Frame", MeshShape.Cube, BuildingPalette.Frame, position, new Vector3(size.X + 0.08f, size.Y + 0.08f, 0.04f));
        Part(parent, HouseTemplates.WindowPart, MeshShape.Cube, BuildingPalette.WindowLit, position + new Vector3(0f, 0f, -0.015f),
            new Vector3(size.X, size.Y, 0.04f));
        Part(parent, "Mullion", MeshShape.Cube, BuildingPalette.Frame, position + new Vector3(0f, 0f, -0.03f), new Vector3(0.03f, size.Y, 0.02f));
    }
}
