namespace Vantrel.Estatia;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Startup = 0;
    public const int Game = 1;
}
