using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The house's side of a quest: while a quest runs, a tenant waits outside with a bubble showing the wanted item.
/// Walking up with the item hands one over; the tenant celebrates, stars fly to the counter and the house gets a
/// fresh occupation.
/// </summary>
public sealed class CommodityQuestGiver : Behaviour
{
    public const string PlayerTag = "Player";
    public const string PlayerNearTrigger = "PlayerNear";
    public const string CelebrateTrigger = "Celebrate";
    public const string QuestCompletedLog = "Quest completed!";

    /// <summary>Seconds the tenant stays out celebrating after the quest is done.</summary>
    public const float HideDelay = 2f;

    /// <summary>How the objective's canvas is turned, to face the camera.</summary>
    public static readonly Vector3 ObjectiveEuler = new(30f, 0f, 0f);

    /// <summary>The tenant who asks.</summary>
    public GameObject? questGivingTenant;

    /// <summary>Its animator, with the triggers "PlayerNear" and "Celebrate".</summary>
    public Animator? tenantAnimator;

    /// <summary>The picture of the wanted item, on a world-space canvas.</summary>
    public Image? questObjective;

    /// <summary>The reward's stars; each flies to the star counter as it fades.</summary>
    public ParticleToUI? starParticles;

    /// <summary>A floating star shown over the tenant when the quest is done; optional.</summary>
    public Template? rewardFloater;

    private ResourceHandler _resourceHandler = null!;
    private CommodityHandler _commodityHandler = null!;
    private FameHandler? _fameHandler;
    private BuildingUI? _buildingUI;
    private CommodityQuest? _currentQuest;
    private bool _questActive;
    private House? _house;
    private Coroutine? _hideTenant;
    private Action<Vector3, Vector3>? _starLanded;
    private Canvas? _objectiveCanvas;
    private int _playersInside;
    private bool _greetPlayerInside;

    /// <summary>Run when a quest starts here (the house keeps its tenants past the occupation).</summary>
    public Action? QuestStarted;

    /// <summary>Run when the quest is done (the house refreshes its timers).</summary>
    public Action? QuestCompleted;

    public void Construct(ResourceHandler resourceHandler, CommodityHandler commodityHandler, FameHandler fameHandler, BuildingUI buildingUI)
    {
        _resourceHandler = resourceHandler;
        _commodityHandler = commodityHandler;
        _fameHandler = fameHandler;
        _buildingUI = buildingUI;
    }

    public bool QuestActive => _questActive;

    public House? House => _house;

    public FameHandler? FameHandler => _fameHandler;

    protected internal override void Awake() => _house = GetComponent<House>();

    protected internal override void Start()
    {
        if (!_questActive) questGivingTenant?.SetActive(false);
    }

    public void SetCurrentQuest(CommodityQuest quest)
    {
        if (_hideTenant != null)
        {
            StopCoroutine(_hideTenant);
            _hideTenant = null;
        }
        _currentQuest = quest;
        if (questObjective != null)
        {
            questObjective.Sprite = quest.QuestTarget.QuestSprite;
            var canvas = ObjectiveCanvas;
            if (canvas != null)
            {
                canvas.Transform.Rotation = MathUtil.Euler(ObjectiveEuler);
                canvas.GameObject.SetActive(true);
            }
        }
        _questActive = true;
        questGivingTenant?.SetActive(true);
        // A player already at the door never enters it: the tenant turns to them on the next frame, once the handler
        // lists the quest.
        _greetPlayerInside = _playersInside > 0;
        QuestStarted?.Invoke();
        RefreshOpenPanel();
    }

    /// <summary>A player reading this house's panel sees the quest come and go at once.</summary>
    private void RefreshOpenPanel()
    {
        var ui = _buildingUI;
        if (ui == null || _house == null || !ReferenceEquals(ui.DisplayedHouse, _house)) return;
        if (ui.houseUI.container is { ActiveSelf: true }) ui.UpdateHouseStats(_house);
    }

    /// <summary>The bubble's canvas, found once: it is switched off while no quest runs.</summary>
    private Canvas? ObjectiveCanvas => _objectiveCanvas ??= questObjective?.GetComponentInParent<Canvas>();

    /// <summary>The running quest, or none.</summary>
    public CommodityQuest? GetQuest() => _questActive ? _currentQuest : null;

    protected internal override void Update()
    {
        if (!_greetPlayerInside) return;
        _greetPlayerInside = false;
        if (_playersInside > 0) PlayerArrived();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        _playersInside++;
        PlayerArrived();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag) && _playersInside > 0) _playersInside--;
    }

    private void PlayerArrived()
    {
        var quest = _currentQuest;
        if (!_questActive || quest == null || !_commodityHandler.HasActiveQuest(this)) return;
        tenantAnimator?.SetTrigger(PlayerNearTrigger);
        var item = quest.WantedItem;
        if (item == null || !_resourceHandler.HasCommodityItems(item, 1)) return;

        _questActive = false;
        GameLog.Info(QuestCompletedLog);
        quest.Completed();
        _resourceHandler.RemoveCommodityItems(item, 1);
        GrantFame();
        tenantAnimator?.SetTrigger(CelebrateTrigger);
        QuestCompleted?.Invoke();
        _currentQuest = null;
        // The wish is granted: the bubble goes while the tenant celebrates.
        ObjectiveCanvas?.GameObject.SetActive(false);
        RefreshOpenPanel();
        _hideTenant = StartCoroutine(HideTenantLater());
    }

    public void GrantFame()
    {
        int n = Balance.StarsFromQuest;
        _resourceHandler.AddFame(n);
        var source = questGivingTenant != null ? questGivingTenant.Transform : Transform;
        if (starParticles != null)
        {
            starParticles.Emit(n);
            starParticles.PlayParticles(_starLanded ??= StarLanded);
        }
        else
        {
            for (int i = 0; i < n; i++) _resourceHandler.MoveFameToUI(source.Position, Vector3.Zero, source);
        }
        if (rewardFloater != null) Instantiate(rewardFloater, source.Position + Vector3.UnitY * 2f, Quaternion.Identity, Transform);
    }

    /// <summary>Starts a quest here now (developer tools).</summary>
    public void DebugQuest() => _commodityHandler.DebugQuest(this);

    private void StarLanded(Vector3 position, Vector3 rotation)
    {
        var source = questGivingTenant != null ? questGivingTenant.Transform : Transform;
        _resourceHandler.MoveFameToUI(position, rotation, source);
    }

    private System.Collections.IEnumerator HideTenantLater()
    {
        yield return new WaitForSeconds(HideDelay);
        _hideTenant = null;
        if (!_questActive) questGivingTenant?.SetActive(false);
    }
}
