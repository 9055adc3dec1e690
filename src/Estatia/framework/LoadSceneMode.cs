namespace Vantrel.Lite;

/// <summary>How a scene is loaded: in place of the open ones, or on top of them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
