using System.Collections;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Announces the tile keywords of the first loop when the player gets there: "chequePickedUp" after the first rent
/// cheque is picked up (it reveals the road to the bank), "cashIn2" after the second cash-in at the bank, a visit
/// with cheques to cash (it reveals the bridge). Reached keywords are kept in the save and announced again at every start, once the tiles have
/// restored, because a keyword tile that is not yet bought waits hidden for its keyword after a restart.
/// </summary>
public sealed class ProgressKeywords : Behaviour
{
    public const string ChequePickedUp = "chequePickedUp";
    public const string SecondCashIn = "cashIn2";
    public const string ReachedFlagPrefix = "KEYWORD_REACHED_";
    public const string BankVisitsKey = "BANK_VISITS";

    private IMessageBroker _messageBroker = null!;
    private DataSaver _dataSaver = null!;
    private ResourceHandler _resourceHandler = null!;
    private readonly CompositeDisposable _subscriptions = new();

    public void Construct(IMessageBroker messageBroker, DataSaver dataSaver, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        _dataSaver = dataSaver;
        _resourceHandler = resourceHandler;
    }

    protected internal override void Start() => StartCoroutine(AnnounceReachedThenListen());

    protected internal override void OnDestroy() => _subscriptions.Dispose();

    public bool HasReached(string keyword) => _dataSaver.HasFlag(ReachedFlagPrefix + keyword);

    private IEnumerator AnnounceReachedThenListen()
    {
        // Tiles restore their saved states during their first frames; announce after that, as a guide would.
        for (int i = 0; i < 3; i++) yield return WaitForEndOfFrame.Instance;
        if (HasReached(ChequePickedUp)) Announce(ChequePickedUp);
        if (HasReached(SecondCashIn)) Announce(SecondCashIn);

        _messageBroker.Receive<OnChequesUpdated>().Subscribe(OnChequesUpdated).AddTo(_subscriptions);
        _messageBroker.Receive<OnBankInteraction>().Subscribe(OnBankInteraction).AddTo(_subscriptions);
    }

    private void OnChequesUpdated(OnChequesUpdated update)
    {
        if (update.Change > 0) Reach(ChequePickedUp);
    }

    private void OnBankInteraction(OnBankInteraction interaction)
    {
        // Only visits that cash something count: walking through, or starting the game inside, is not a cash-in.
        if (!interaction.entering || HasReached(SecondCashIn) || _resourceHandler.CurrentCheques <= 0) return;
        int visits = _dataSaver.Load(BankVisitsKey, 0) + 1;
        _dataSaver.Save(BankVisitsKey, visits);
        if (visits >= 2) Reach(SecondCashIn);
    }

    private void Reach(string keyword)
    {
        if (HasReached(keyword)) return;
        _dataSaver.SetFlag(ReachedFlagPrefix + keyword);
        Announce(keyword);
    }

    private void Announce(string keyword) => _messageBroker.Publish(new OnTileKeywordReceived(keyword));
}
