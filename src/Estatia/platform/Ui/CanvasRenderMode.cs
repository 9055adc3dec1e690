namespace Estatia.Platform;

/// <summary>Where a canvas draws: over the whole screen, or on a plane placed in the world.</summary>
public enum CanvasRenderMode
{
    ScreenOverlay = 0,
    WorldSpace = 1,
}
