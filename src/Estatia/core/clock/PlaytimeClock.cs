using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The world's total playtime and last milestone, kept by <see cref="GameManager"/> across scene loads.</summary>
public sealed class PlaytimeClock
{
    /// <summary>The current world's clock.</summary>
    public static PlaytimeClock Current => World.CurrentLocal<PlaytimeClock>();

    /// <summary>Total seconds played, over all sessions.</summary>
    public float Playtime { get; set; }

    /// <summary>The last milestone reached, as loaded at the start of the game scene.</summary>
    public int LastMilestone { get; set; }

    public int PlaytimeMinute => (int)MathF.Floor(Playtime / 60f);
}
