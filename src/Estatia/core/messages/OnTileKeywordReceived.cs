namespace Vantrel.Estatia;

/// <summary>A tutorial step announced a keyword that may reveal waiting tiles.</summary>
public struct OnTileKeywordReceived
{
    public string Keyword;

    public OnTileKeywordReceived(string keyword)
    {
        Keyword = keyword;
    }
}
