namespace Estatia.Autoplay;

/// <summary>Everything one run of the bot recorded, in seconds of play; derived figures in <see cref="RunSummary"/>.</summary>
public sealed class RunResult
{
    public string Label { get; set; } = "";

    public double PlayedSeconds { get; set; }

    public List<Sample> Samples { get; } = new();

    public List<PurchaseRecord> Purchases { get; } = new();

    public List<PlayEvent> Events { get; } = new();

    public List<string> StillClosed { get; } = new();

    public int TotalTiles { get; set; }

    /// <summary>Tiles opened before the bridge opened (the start area not counted).</summary>
    public int OpenedBeforeBridge { get; set; }

    public double? GuideDoneAt { get; set; }

    public bool GuideFinished { get; set; }

    public double? BridgeOpenedAt { get; set; }

    public double? FirstStarAt { get; set; }

    public double? TenantCollectorHiredAt { get; set; }

    public double? ChequeCollectorHiredAt { get; set; }

    public double? AllTilesOpenAt { get; set; }

    /// <summary>The longest time with nothing affordable and nothing earned (no money in, no cheque, no star, no purchase).</summary>
    public double LongestDeadEnd { get; set; }
}
