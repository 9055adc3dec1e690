namespace Vantrel.Estatia;

/// <summary>
/// Where a save resumes the guide. A save written before the guide existed has no stage but may hold the keys of the
/// keyword announcer that stood in for it; those keys prove how far the player got, so the save resumes there instead
/// of starting over, and the old keys are dropped once the stage is stored.
/// </summary>
public static class TutorialSaveMigration
{
    public const string ReachedFlagPrefix = "KEYWORD_REACHED_";
    public const string BankVisitsKey = "BANK_VISITS";
    public const string ChequePickedUpFlag = ReachedFlagPrefix + TutorialManager.ChequePickedUpKeyword;
    public const string SecondCashInFlag = ReachedFlagPrefix + TutorialManager.SecondCashInKeyword;

    // Tutorial tile entries the resumed stage is read from.
    private const int BankRoadEntry = 1;
    private const int SecondHouseEntry = 2;
    private const int BridgeEntry = 3;
    private const int BankEntry = 4;

    /// <summary>The stage to resume at; migrates an old save first (run after the tiles have restored their states).</summary>
    public static int ResumeStage(DataSaver dataSaver, IReadOnlyList<TutorialTile> tiles)
    {
        if (dataSaver.HasFlag(DataSaver.TutorialStateKey)) return dataSaver.TutorialState;
        bool cashedInTwice = dataSaver.HasFlag(SecondCashInFlag);
        bool chequePickedUp = dataSaver.HasFlag(ChequePickedUpFlag);
        if (!cashedInTwice && !chequePickedUp && !dataSaver.HasFlag(BankVisitsKey)) return dataSaver.TutorialState;

        int stage = cashedInTwice ? (IsOpened(tiles, BridgeEntry) ? TutorialManager.LastStage + 1 : TutorialManager.SecondCashInStage)
            : chequePickedUp ? StageAfterFirstCheque(dataSaver, tiles)
            : 0;
        dataSaver.TutorialState = stage;
        dataSaver.UnsetFlag(SecondCashInFlag);
        dataSaver.UnsetFlag(ChequePickedUpFlag);
        dataSaver.UnsetFlag(BankVisitsKey);
        return stage;
    }

    private static int StageAfterFirstCheque(DataSaver dataSaver, IReadOnlyList<TutorialTile> tiles)
    {
        if (!IsOpened(tiles, BankRoadEntry)) return TutorialManager.ChequePickedUpStage;
        if (!IsOpened(tiles, BankEntry)) return 6;
        // The second house costs more than the first loop leaves, so its opening proves the first cash-in.
        if (IsOpened(tiles, SecondHouseEntry)) return 9;
        return dataSaver.Load(BankVisitsKey, 0) > 0 ? 8 : 7;
    }

    private static bool IsOpened(IReadOnlyList<TutorialTile> tiles, int entry) =>
        entry < tiles.Count && tiles[entry].Tile is { } tile && tile.IsOpened();
}
