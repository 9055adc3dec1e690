namespace Vantrel.Estatia;

/// <summary>One tile the guided tutorial points at, with the label it is known by.</summary>
[Serializable]
public sealed class TutorialTile
{
    public string Id = "";

    public Tile? Tile;

    public TutorialTile()
    {
    }

    public TutorialTile(string id, Tile tile)
    {
        Id = id;
        Tile = tile;
    }
}
