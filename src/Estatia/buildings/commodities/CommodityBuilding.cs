using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A building that slowly makes one kind of item and holds a few of them until the player walks in and takes them.
/// It makes items only while its stock plus what the player carries stays below what the player may hold, and shows
/// the progress of the next one on its activation circle.
/// </summary>
public class CommodityBuilding : Behaviour
{
    public const string PlayerTag = "Player";
    public const float DefaultItemGenerationTime = 20f;
    public const int DefaultItemsMax = 2;
    public const string ItemsGrantedLog = "Items granted";

    /// <summary>What the building is making right now.</summary>
    public sealed class Data
    {
        /// <summary>Progress of the item being made, 0..1.</summary>
        public float ItemProgress;
    }

    protected Data _data = new();
    protected CommodityHandler _commodityHandler = null!;
    protected ResourceHandler resourceHandler = null!;
    protected CommodityItemBundle? itemBundle;


    /// <summary>Seconds to make one item.</summary>
    public float itemGenerationTime = DefaultItemGenerationTime;

    /// <summary>Most finished items the building holds.</summary>
    public int itemsMax = DefaultItemsMax;

    /// <summary>Raised whenever the amount of finished items is set.</summary>
    public readonly ItemBundleEvent OnItemCountChanged = new();

    public ActivationCircle? _activationCircle;

    private int _playersInside;

    public void Construct(CommodityHandler commodityHandler, ResourceHandler resourceHandler)
    {
        _commodityHandler = commodityHandler;
        this.resourceHandler = resourceHandler;
    }

    /// <summary>The picture shown in a quest that wants this building's item.</summary>
    public string QuestSprite { get; set; } = "";

    public CommodityItem? QuestItem => itemBundle?.Item;

    public bool IsAtCapacity => itemBundle != null && itemBundle.Amount >= itemsMax;

    public bool HasItems => itemBundle != null && itemBundle.Amount > 0;

    public float ItemProgress => _data.ItemProgress;

    /// <summary>Finished items waiting here.</summary>
    public int ItemAmount => itemBundle?.Amount ?? 0;

    protected internal override void Start() => OnStart();

    /// <summary>The start hook: registers the building with the quest handler.</summary>
    protected virtual void OnStart() => _commodityHandler.RegisterCommodityLocation(this);

    protected internal override void Update() => ItemGenerationUpdate();

    public virtual void ItemGenerationUpdate()
    {
        if (itemBundle == null || itemBundle.Amount >= itemsMax) return;
        if (itemBundle.Amount >= resourceHandler.RemainingCommodityInventory(itemBundle.Item)) return;
        int before = itemBundle.Amount;
        _data.ItemProgress += Time.DeltaTime / itemGenerationTime;
        SetItemProgress(_data.ItemProgress);
        // A player already standing inside takes a fresh item at once instead of having to step out and in again.
        if (_playersInside > 0 && itemBundle.Amount > before) GrantItems();
    }

    public void SetItemProgress(float value)
    {
        _data.ItemProgress = Math.Clamp(value, 0f, 1f);
        _activationCircle?.SetProgress(_data.ItemProgress);
        if (_data.ItemProgress < 1f || itemBundle == null || itemBundle.Amount >= itemsMax) return;
        SetItemAmount(itemBundle.Amount + 1);
        _data.ItemProgress = 0f;
    }

    public void SetItemAmount(int amount)
    {
        if (itemBundle == null) return;
        itemBundle.Amount = amount;
        OnItemCountChanged.Invoke(itemBundle);
    }

    public virtual void GrantItems() => GameLog.Info(ItemsGrantedLog);

    /// <summary>Finishes the item being made (developer tools).</summary>
    public void DebugGenerateIem() => SetItemProgress(1f);

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        _playersInside++;
        if (HasItems) GrantItems();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag) && _playersInside > 0) _playersInside--;
    }
}
