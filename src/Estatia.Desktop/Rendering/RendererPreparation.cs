namespace Estatia.Desktop.Rendering;

/// <summary>
/// What the renderer can make without a window, made on a worker thread while the window opens: the font rasterized
/// and the starting meshes built in memory. The renderer takes both over and uploads them on the window's thread.
/// </summary>
public sealed class RendererPreparation : IDisposable
{
    private RendererPreparation(FontAtlas? font, MeshLibrary meshes)
    {
        Font = font;
        Meshes = meshes;
    }

    /// <summary>The font found on this machine; null when there is none.</summary>
    public FontAtlas? Font { get; }

    /// <summary>The starting meshes, not yet uploaded.</summary>
    public MeshLibrary Meshes { get; }

    /// <summary>A renderer has taken the parts over; disposing this then frees nothing.</summary>
    public bool Taken { get; private set; }

    public static RendererPreparation Make() => new(FontAtlas.Rasterize(), new MeshLibrary(upload: false));

    public static Task<RendererPreparation> MakeInBackground() => Task.Run(Make);

    /// <summary>Hands the parts over to the renderer being made.</summary>
    internal void Take()
    {
        if (Taken) throw new InvalidOperationException("A renderer has taken these parts already.");
        Taken = true;
    }

    /// <summary>Frees the parts no renderer took; on the window's thread, while the window is open.</summary>
    public void Dispose()
    {
        if (Taken) return;
        Taken = true;
        Font?.Dispose();
        Meshes.Dispose();
    }
}
