namespace Vantrel.Estatia;

/// <summary>Per-keyword tier rows kept beside the tier table; nothing applies them to tiles yet.</summary>
public sealed class UnlockValueOverrides
{
    private readonly List<TierConfig> _overrides = new();
    private List<string> _keywords = new();

    /// <summary>The override rows; their ids are the keywords.</summary>
    public List<TierConfig> Overrides => _overrides;

    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Refreshes the keywords: the distinct ids of the overrides in order of first appearance.</summary>
    public void ReadKeywords()
    {
        if (_overrides.Count == 0)
            return;
        var keywords = new List<string>();
        foreach (var row in _overrides)
        {
            if (!keywords.Contains(row.Id))
                keywords.Add(row.Id);
        }
        _keywords = keywords;
    }

    /// <summary>One override value pair.</summary>
    public sealed class Item
    {
        public string Id = "";
        public float Unlock;
        public float Display;
    }
}
