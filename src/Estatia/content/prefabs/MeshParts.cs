using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Small builders for the procedural primitive-mesh models of templates.</summary>
public static class MeshParts
{
    /// <summary>An empty child object at a local position.</summary>
    public static GameObject Group(Transform parent, string name, Vector3 localPosition)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A child object drawing one shape, centred on its pivot.</summary>
    public static GameObject Shape(Transform parent, string name, MeshShape shape, Color color, Vector3 localPosition, Vector3 size,
        Vector3 euler = default)
    {
        var go = Group(parent, name, localPosition);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Size = size;
        mesh.EulerOffset = euler;
        return go;
    }

    /// <summary>Adds a shape to an existing object, offset from its pivot.</summary>
    public static MeshRenderer AddShape(GameObject go, MeshShape shape, Color color, Vector3 offset, Vector3 size, Vector3 euler = default)
    {
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Offset = offset;
        mesh.Size = size;
        mesh.EulerOffset = euler;
        return mesh;
    }
}
