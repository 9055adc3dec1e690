using System.Numerics;

namespace Estatia.Platform;

/// <summary>Draws one procedural shape at the object's transform, offset and scaled locally, in a flat colour.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>Offset of the shape from the pivot, in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Size of the shape in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 EulerOffset { get; set; }

    /// <summary>Unlit shapes ignore the light (glows, UI-like markers on the ground).</summary>
    public bool Unlit { get; set; }

    /// <summary>For a ring: inner radius as a fraction of the outer; for a sphere or cylinder: more sides when higher.</summary>
    public float ShapeParameter { get; set; } = 0.8f;

    /// <summary>Draw order hint for transparent shapes: higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>For a ring: how much of it is drawn, 0 to 1, clockwise from the front (progress rings).</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>The world matrix of the shape, combining its offset and size with the object's transform.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size)
        * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(EulerOffset))
        * Matrix4x4.CreateTranslation(Offset)
        * Transform.LocalToWorldMatrix;
}
