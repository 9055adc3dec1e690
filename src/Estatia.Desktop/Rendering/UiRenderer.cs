using System.Numerics;
using Estatia.Platform;

namespace Estatia.Desktop.Rendering;

/// <summary>Draws the UI canvases over the scene.</summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly IconAtlas _icons;

    public UiRenderer(TextDrawer text, IconAtlas icons)
    {
        _text = text;
        _icons = icons;
    }

    public void Draw(World world, Vector2 screen)
    {
    }

    public void Dispose()
    {
    }
}
