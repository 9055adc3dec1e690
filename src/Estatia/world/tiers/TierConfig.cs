namespace Vantrel.Estatia;

/// <summary>The values of one unlock tier, stamped onto every tile painted with it.</summary>
public sealed record TierConfig(string Id, float BaseDisplayKeys, float BaseUnlockKeys, float BaseCost, string UnlockKeyword)
{
    /// <summary>No id, zeros and no keyword.</summary>
    public static readonly TierConfig Empty = new("", 0f, 0f, 0f, "");
}
