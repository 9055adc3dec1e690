using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>A hint shown while the player holds newly gained cheques; entering the bank clears it.</summary>
public sealed class CoinsAvailableIndicator : Behaviour
{
    private IMessageBroker _messageBroker = null!;
    private IDisposable? _chequesSubscription;
    private IDisposable? _bankSubscription;

    public void Construct(IMessageBroker messageBroker) => _messageBroker = messageBroker;

    protected internal override void Start()
    {
        _chequesSubscription = _messageBroker.Receive<OnChequesUpdated>().Subscribe(OnChequesUpdated);
        _bankSubscription = _messageBroker.Receive<OnBankInteraction>().Subscribe(OnBankInteraction);
        // Nothing has been gained yet this session; cheques restored from the save do not count as new.
        GameObject.SetActive(false);
    }

    private void OnChequesUpdated(OnChequesUpdated message)
    {
        bool show = message.CurrentCount > 0 && message.Change > 0;
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }

    private void OnBankInteraction(OnBankInteraction message)
    {
        if (message.entering && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        _chequesSubscription?.Dispose();
        _bankSubscription?.Dispose();
    }
}
