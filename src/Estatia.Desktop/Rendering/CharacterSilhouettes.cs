using Estatia.Platform;
using Raylib_cs;
using PColor = Estatia.Platform.Color;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Keeps the player (and the workers) in view: their opaque meshes are held back from the scene's opaque pass, drawn
/// first as a flat silhouette wherever a building or tree stands in front of them (depth test reversed, no depth
/// written), then drawn normally on top, so only the hidden parts show as silhouette.
/// </summary>
public sealed class CharacterSilhouettes
{
    /// <summary>Tags of the characters kept in view: the player and the two kinds of worker.</summary>
    public static readonly string[] Tags = { "Player", "TenantCollector", "ChequeCollector" };

    public static readonly PColor Tint = new(0.32f, 0.5f, 0.92f, 0.8f);

    private readonly List<MeshRenderer> _meshes = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public static bool IsCharacter(GameObject go)
    {
        for (int i = 0; i < Tags.Length; i++)
        {
            if (go.CompareTag(Tags[i])) return true;
        }
        return false;
    }

    public void Clear() => _meshes.Clear();

    public void Add(MeshRenderer mesh) => _meshes.Add(mesh);

    /// <summary>Inside 3D mode, after the scene's opaque meshes: the silhouettes, then the characters themselves.</summary>
    public void Draw(Action<MeshRenderer, PColor?> drawMesh)
    {
        if (_meshes.Count == 0) return;
        if (GlDepthFunction.Available)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            GlDepthFunction.Set(GlDepthFunction.Greater);
            for (int i = 0; i < _meshes.Count; i++) drawMesh(_meshes[i], Tint);
            Rlgl.DrawRenderBatchActive();
            GlDepthFunction.Set(GlDepthFunction.LessOrEqual);
            Rlgl.EnableDepthMask();
        }
        for (int i = 0; i < _meshes.Count; i++) drawMesh(_meshes[i], null);
    }
}
