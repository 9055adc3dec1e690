using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A one-off money pick-up: the player walking into it gains its amount and it is gone.</summary>
public sealed class PickupableSuitcase : Behaviour
{
    public const string PlayerTag = "Player";
    public const float DefaultMoneyAmount = 200f;

    private float _moneyAmount = DefaultMoneyAmount;
    private ResourceHandler _resourceHandler = null!;
    private IMessageBroker _messageBroker = null!;
    private bool _taken;

    public void Construct(IMessageBroker messageBroker, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
    }

    public float MoneyAmount { get => _moneyAmount; set => _moneyAmount = value; }

    public IMessageBroker MessageBroker => _messageBroker;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.GameObject.CompareTag(PlayerTag)) return;
        // The object goes at the end of the frame; the money must be paid only once.
        _taken = true;
        _resourceHandler.UpdateMoney(_moneyAmount, false);
        Destroy(GameObject);
    }
}
