using System.Numerics;
using Raylib_cs;

namespace Estatia.Desktop.Rendering.Batching;

/// <summary>
/// The one place scene meshes reach the GPU: draws a mesh with the lit material, counting the frame's draw calls
/// and triangles, and, when asked, recording each draw so a bare loop can replay the same work.
/// </summary>
public sealed class MeshDrawer
{
    private readonly LitShader _shader;
    private Material _material;

    public MeshDrawer(LitShader shader, Material material)
    {
        _shader = shader;
        _material = material;
    }

    /// <summary>Mesh draw calls of the frame so far.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn by those calls.</summary>
    public long Triangles { get; private set; }

    /// <summary>When set, every draw is appended here.</summary>
    public List<RecordedDraw>? Recording { get; set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    public unsafe void Draw(Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, bool unlit)
    {
        if (mesh.VertexCount == 0) return;
        _shader.SetUnlit(unlit);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _material, model);
        DrawCalls++;
        Triangles += mesh.VertexCount / 3;
        Recording?.Add(new RecordedDraw(mesh, model, color, unlit));
    }
}
