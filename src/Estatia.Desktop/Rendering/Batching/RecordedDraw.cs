using System.Numerics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering.Batching;

/// <summary>One mesh draw as the renderer made it: the mesh (as drawn, with its vertex count), model matrix, colour and lighting.</summary>
public readonly record struct RecordedDraw(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit);
