using System.Globalization;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The unlock tiers of the island: entry i is tier i; tiers beyond the table get the default value.</summary>
public sealed class TierTable
{
    public TierTable(IReadOnlyList<TierConfig> tiers, TierConfig? defaultValue = null)
    {
        Tiers = tiers;
        DefaultValue = defaultValue ?? TierConfig.Empty;
    }

    public IReadOnlyList<TierConfig> Tiers { get; }

    public TierConfig DefaultValue { get; }

    public int Count => Tiers.Count;

    /// <summary>The tier file the table was read from; null for a table made in code.</summary>
    public string? SourcePath { get; init; }

    public static TierTable Load(string path, TierConfig? defaultValue = null) => new(TierSheet.Load(path), defaultValue) { SourcePath = path };

    /// <summary>The values of a tier: zeros for a negative tier, the default value beyond the table.</summary>
    public TierConfig GetValues(int tier)
    {
        if (tier < 0)
        {
            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Returning zero value for tier {tier}"));
            return TierConfig.Empty;
        }
        return tier < Tiers.Count ? Tiers[tier] : DefaultValue;
    }
}
