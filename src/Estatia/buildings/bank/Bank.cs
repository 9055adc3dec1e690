using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Turns the player's carried cheques into money: walking in announces the visit and starts the trader table's
/// cash-in show (or, without a table, cashes everything at once).
/// </summary>
public sealed class Bank : Behaviour
{
    public const string PlayerTag = "Player";
    public const string DepositTrigger = "ChequesDeposit";

    private bool _useTraderTable = true;
    private TraderTable? _table;
    private ResourceHandler _resourceHandler = null!;
    private IMessageBroker _messageBroker = null!;
    private Transform? activationCircle;
    private Animator? bankerAnimator;

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
    }

    public bool UseTraderTable { get => _useTraderTable; set => _useTraderTable = value; }

    /// <summary>The circle graphic in front of the bank, punched on entry.</summary>
    public Transform? ActivationCircle { get => activationCircle; set => activationCircle = value; }

    public Animator? BankerAnimator { get => bankerAnimator; set => bankerAnimator = value; }

    public TraderTable? Table => _table;

    protected internal override void Awake()
    {
        _table = GetComponentInChildren<TraderTable>(includeInactive: true);
        _table?.SetBank(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        if (activationCircle != null)
        {
            // A punch still swinging is finished first, so repeated visits never drift the scale.
            activationCircle.KillTweens(complete: true);
            activationCircle.TweenPunchScale(new Vector3(0.2f, 0f, 0.2f), 0.3f, 5, 0.5f);
        }
        EnterBank(true, other.GameObject);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        EnterBank(false, null);
    }

    public void EnterBank(bool enter, GameObject? enteringObject)
    {
        _messageBroker.Publish(new OnBankInteraction(enter));
        if (_useTraderTable && _table != null)
        {
            _table.Enabled = enter;
            if (!enter)
            {
                _table.HideCheques();
                return;
            }
            if (_resourceHandler.CurrentCheques <= 0) return;
            _table.ShowCheques(_resourceHandler.CurrentCheques, enteringObject?.Transform);
            bankerAnimator?.SetTrigger(DepositTrigger);
            return;
        }
        if (enter) _resourceHandler.ChequesToMoney();
    }

    public void DepositCheque(float value) => _resourceHandler.DepositCheque(value);
}
