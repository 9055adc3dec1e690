namespace Vantrel.Lite;

/// <summary>What a surplus singleton takes with it when it removes itself.</summary>
public enum DestroyStrategy
{
    /// <summary>Only the surplus component.</summary>
    Component = 0,

    /// <summary>The surplus component's whole scene object.</summary>
    SceneObject = 1,
}
