/// <summary>The binding of a map's tile kinds to the templates the import places for them.</summary>
public sealed class CSVGridTileset
{
    private string _prefabFolder = "";
    private readonly List<TileBind> _tiles = new();

    /// <summary>Where the templates are kept (their namespace in code).</summary>
    public string Path
    {
        get => _prefabFolder;
        set => _prefabFolder = value ?? "";
    }

    public List<TileBind> Tiles => _tiles;

    /// <summary>The binding for a template name, by <see cref="TileBind.NameId"/>; null when none binds it.</summary>
    public TileBind? Find(string nameId)
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            if (string.Equals(_tiles[i].NameId, nameId, StringComparison.Ordinal))
                return _tiles[i];
        }
        return null;
    }
}
