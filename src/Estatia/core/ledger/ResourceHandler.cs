using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// The one ledger of what the player owns and carries: money, cheques, stars, opened tiles, commodities and the
/// tenants following someone. Every change is announced on the bus and written through the save model; gains that
/// fly to the HUD are credited as their icons land.
/// </summary>
public sealed class ResourceHandler
{
    /// <summary>Display kinds of the collection display.</summary>
    public const int ChequeIcon = 0;
    public const int TileIcon = 1;
    public const int BreadIcon = 2;
    public const int StarIcon = 3;

    /// <summary>
    /// At most this many cheque icons fly at once (the developer key's hundred still fly one each); a bigger gain, such as
    /// a full office's storage, splits among them, so a huge count costs a hundred icons rather than one per cheque.
    /// </summary>
    public const int MaxChequeIconsInFlight = 100;

    private Tile? _currentTile;
    private float _currentMoney;
    private int _currentCheques;
    private float _currentFame;
    private int _openedTiles;
    private bool _branchOfficeSpawned;
    private bool _vipSpawned;
    private int _workerCheques;
    private int _currentTenants;
    private int _availableHousing;
    private readonly List<House> _currentHouses;
    private readonly List<CommodityItemBundle> _commodityItems;
    private readonly IMessageBroker _messageBroker;
    private readonly DataSaver _dataSaver;
    private readonly CollectionUI _collectionUI;
    private readonly List<Tenant> _transferredTenants;
    private readonly Action _addOneCheque;
    private readonly Action _refreshTileCounter;
    private readonly Action _updateFameUI;
    private int _chequesInFlight;
    private int _chequeIconsInFlight;
    // What was poured into each tile not yet opened: still the player's money on disk, so a restart gives it back.
    private readonly Dictionary<Tile, float> _pouredIntoTiles = new();

    public ResourceHandler(IMessageBroker messageBroker, DataSaver dataSaver, CollectionUI collectionUI)
    {
        _currentHouses = new List<House>();
        _commodityItems = new List<CommodityItemBundle>();
        _transferredTenants = new List<Tenant>();
        _messageBroker = messageBroker;
        _dataSaver = dataSaver;
        _collectionUI = collectionUI;
        _addOneCheque = LandCheque;
        _refreshTileCounter = RefreshTileCounter;
        _updateFameUI = UpdateFameUI;

        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "CollectionUI: {0}", collectionUI));

        UpdateMoney(dataSaver.MoneyDataExists() ? dataSaver.MoneyData : Balance.StartMoney, setAmount: true);
        if (dataSaver.ChequeDataExists()) UpdateCheques(dataSaver.ChequeData, setAmount: true);
        _currentFame = dataSaver.FameUnlocked ? dataSaver.FameData : 0f;
        UpdateFameUI();

        messageBroker.Receive<OnPlayerTeleport>().Subscribe(ReleaseTenant);
        messageBroker.Receive<OnAvailableHousingChanged>().Subscribe(AddHouse);
    }

    public float CurrentMoney => _currentMoney;

    public int CurrentCheques => _currentCheques;

    public float CurrentFame => _currentFame;

    public bool FameUnlocked => _dataSaver.FameUnlocked;

    /// <summary>Tiles opened so far: the "keys" that gate further tiles.</summary>
    public float OpenedTiles
    {
        get => _openedTiles;
        set => _openedTiles = (int)value;
    }

    public bool BranchOfficeSpawned
    {
        get => _branchOfficeSpawned;
        set => _branchOfficeSpawned = value;
    }

    public bool VipSpawned
    {
        get => _vipSpawned;
        set => _vipSpawned = value;
    }

    /// <summary>
    /// Cheques the cheque collectors carry. Every change is put into the offices' records and reaches the disk with the
    /// house's or office's record that the same change saves.
    /// </summary>
    public int WorkerCheques
    {
        get => _workerCheques;
        set
        {
            _workerCheques = value;
            _dataSaver.SaveWorkerCheques(value);
        }
    }

    public int CurrentTenants
    {
        get => _currentTenants;
        set => _currentTenants = value;
    }

    public int AvailableHousing
    {
        get => _availableHousing;
        set => _availableHousing = value;
    }

    public List<House> CurrentHouses => _currentHouses;

    public List<CommodityItemBundle> CommodityItems => _commodityItems;

    public CollectionUI CollectionUI => _collectionUI;

    /// <summary>Cheques gained whose icons are still flying to the HUD: stored already, not yet in <see cref="CurrentCheques"/>.</summary>
    public int ChequesInFlight => _chequesInFlight;

    /// <summary>Money poured into tiles that have not opened yet: saved with the balance, since a restart prices them anew.</summary>
    public float MoneyInLockedTiles
    {
        get
        {
            float total = 0f;
            foreach (float poured in _pouredIntoTiles.Values) total += poured;
            return total;
        }
    }

    /// <summary>Money the ledger has taken for this tile so far (the last chunk may take less than it counts).</summary>
    public float MoneyPouredInto(Tile tile) => _pouredIntoTiles.GetValueOrDefault(tile);

    /// <summary>The tile money is being poured into, if any.</summary>
    public Tile? CurrentTile
    {
        get => _currentTile;
        set => _currentTile = value;
    }

    // ---- Money and cheques ----

    public void UpdateMoney(float amount, bool setAmount)
    {
        if (setAmount)
        {
            _currentMoney = amount;
            _messageBroker.Publish(new OnMoneyUpdated());
            StoreMoney(_currentMoney);
            return;
        }
        StoreMoney(_currentMoney + amount);
        AddMoney(amount);
    }

    // What a restart must give back: the balance and what lies in tiles that will start at their full price again.
    private void StoreMoney(float balance) => _dataSaver.MoneyData = balance + MoneyInLockedTiles;

    private void AddMoney(float count)
    {
        _currentMoney += count;
        _messageBroker.Publish(new OnMoneyUpdated());
    }

    public void UpdateCheques(int amount, bool setAmount)
    {
        if (setAmount)
        {
            int old = _currentCheques;
            _currentCheques = amount;
            _messageBroker.Publish(new OnChequesUpdated(amount, amount - old));
            StoreCheques();
            return;
        }
        if (amount <= 0)
        {
            AddCheques(amount);
            return;
        }
        // The total is stored before the icons land, and every landing keeps it, so a close mid-flight loses nothing.
        _chequesInFlight += amount;
        int icons = Math.Min(amount, MaxChequeIconsInFlight - _chequeIconsInFlight);
        if (icons <= 0)
        {
            // Icons enough are on their way: the last of them brings this gain along.
            StoreCheques();
            return;
        }
        _chequeIconsInFlight += icons;
        _collectionUI.AddItem(ChequeIcon, icons, null, _addOneCheque);
        StoreCheques();
    }

    // Each icon brings an even share of what is still flying (one cheque each, unless a gain had more cheques than
    // icons), and the last one brings the rest.
    private void LandCheque()
    {
        int count = _chequeIconsInFlight > 1 ? (_chequesInFlight + _chequeIconsInFlight - 1) / _chequeIconsInFlight : _chequesInFlight;
        if (_chequeIconsInFlight > 0) _chequeIconsInFlight--;
        count = Math.Max(count, 0);
        _chequesInFlight -= count;
        if (count > 0) AddCheques(count);
    }

    private void AddCheques(int count)
    {
        _currentCheques += count;
        _messageBroker.Publish(new OnChequesUpdated(_currentCheques, count));
        StoreCheques();
    }

    private void StoreCheques() => _dataSaver.ChequeData = _currentCheques + _chequesInFlight;

    /// <summary>Cashes one carried cheque for <paramref name="value"/> money.</summary>
    public void DepositCheque(float value)
    {
        UpdateMoney(value, false);
        UpdateCheques(-1, false);
    }

    /// <summary>Cashes every carried cheque at once.</summary>
    public void ChequesToMoney()
    {
        int n = _currentCheques;
        float money = n * Balance.ChequeValue;
        GameLog.Info("Got " + money.ToString(CultureInfo.InvariantCulture) + " money from cheques");
        UpdateMoney(money, false);
        UpdateCheques(0, setAmount: true);
    }

    public bool CanAfford(ResourceBundle cost) => cost.Type switch
    {
        ResourceType.Stars => cost.Amount <= _currentFame,
        ResourceType.Money => cost.Amount <= _currentMoney,
        _ => false,
    };

    public bool AttemptPurchase(ResourceBundle bundle, bool spend)
    {
        bool canPay = CanAfford(bundle);
        if (!canPay || !spend) return canPay;
        if (bundle.Type == ResourceType.Stars)
        {
            AddFame(-bundle.Amount);
            UpdateFameUI();
        }
        else
        {
            UpdateMoney(-bundle.Amount, false);
        }
        return true;
    }

    /// <summary>Pays one chunk into a locked tile; only one tile at a time takes money.</summary>
    public bool TransferResourceToTile(float amount, Tile transferTile)
    {
        if (_currentTile != null && _currentTile != transferTile) return false;
        _currentTile ??= transferTile;
        float paid;
        if (_currentMoney >= amount) paid = amount;
        else if (_currentMoney > 0f) paid = _currentMoney;
        else return false;
        _pouredIntoTiles[transferTile] = MoneyPouredInto(transferTile) + paid;
        UpdateMoney(-paid, false);
        if (_currentMoney < 0f) UpdateMoney(0f, setAmount: true);
        return true;
    }

    public void StopTransferingToTile() => _currentTile = null;

    /// <summary>A tile opened: what was poured into it is spent for good and leaves the saved money.</summary>
    public void TilePaidOff(Tile tile)
    {
        if (!_pouredIntoTiles.Remove(tile)) return;
        StoreMoney(_currentMoney);
    }

    // ---- Stars ----

    public void AddFame(float amount)
    {
        _currentFame += amount;
        _dataSaver.FameData = _currentFame;
    }

    public void UpdateFameUI() => _messageBroker.Publish(new OnFameCounterAdded());

    public void MoveFameToUI(Vector3 position, Vector3 rotation, Transform? pickupSource)
        => _collectionUI.AddItem(StarIcon, position, rotation, 1, pickupSource, _updateFameUI);

    /// <summary>Flies one star icon from a HUD element to the fame counter.</summary>
    public void MoveFameToUI(RectTransform rectTransform) => _collectionUI.AddItem(StarIcon, rectTransform, 1, _updateFameUI);

    // ---- Opened tiles ----

    public void TileOpened() => _openedTiles++;

    public void RefreshTileCounter() => _messageBroker.Publish(new OnTileCounterAdded());

    public void MoveTileToUI(Vector3 position, Vector3 rotation, Transform? pickupSource)
        => _collectionUI.AddItem(TileIcon, position, rotation, 1, pickupSource, _refreshTileCounter);

    // ---- Following tenants ----

    public void AddFollowingTenant(Tenant newTenant) => _transferredTenants.Add(newTenant);

    public int TenantCount(Transform leader)
    {
        int n = 0;
        for (int i = 0; i < _transferredTenants.Count; i++)
        {
            if (LeaderOf(_transferredTenants[i]) == leader) n++;
        }
        return n;
    }

    public bool HasTenant(Transform leader) => TenantCount(leader) > 0;

    public bool NextFollowingVIP(Transform leader)
    {
        int i = FirstOf(leader);
        return i >= 0 && _transferredTenants[i] is VIPTenant;
    }

    public Tenant? PlaceFollowingTenant(Transform leader)
    {
        int i = FirstOf(leader);
        if (i < 0) return null;
        var tenant = _transferredTenants[i];
        _transferredTenants.RemoveAt(i);
        return tenant;
    }

    /// <summary>Tenants that follow someone, in the order they started following.</summary>
    public IReadOnlyList<Tenant> FollowingTenants => _transferredTenants;

    public bool IsHousingAvailable() => AvailableHousing - CurrentTenants > 0;

    private int FirstOf(Transform leader)
    {
        for (int i = 0; i < _transferredTenants.Count; i++)
        {
            if (LeaderOf(_transferredTenants[i]) == leader) return i;
        }
        return -1;
    }

    private static Transform? LeaderOf(Tenant tenant) => tenant.FollowingTenant.Target;

    private void ReleaseTenant(OnPlayerTeleport _)
    {
    }

    // ---- Houses ----

    public void AddHouse(OnAvailableHousingChanged data)
    {
        if (data.House == null || _currentHouses.Contains(data.House)) return;
        _currentHouses.Add(data.House);
    }

    // ---- Commodities ----

    public int RemainingCommodityInventory(CommodityItem item)
    {
        var bundle = GetCommodityItemBundleFromInventory(item, false);
        return Balance.GetMaxCommodityCount(item) - (bundle?.Amount ?? 0);
    }

    public bool HasCommodityItems(CommodityItem requestedItem, int wantedAmount)
    {
        var bundle = GetCommodityItemBundleFromInventory(requestedItem, false);
        return bundle != null && bundle.Amount >= wantedAmount;
    }

    public void RemoveCommodityItems(CommodityItem itemToRemove, int amount)
    {
        var bundle = GetCommodityItemBundleFromInventory(itemToRemove, false)
            ?? throw new InvalidOperationException($"No {itemToRemove.Name} in the inventory to remove.");
        bundle.Amount = Math.Max(bundle.Amount - amount, 0);
        _messageBroker.Publish(new OnCommoditiesUpdated(bundle.Item, bundle.Amount));
        SaveItemData(bundle);
    }

    public void AddCommodityItems(CommodityItem itemToAdd, Vector3 position, Vector3 rotation, int uiIndex, Transform? pickupSource, int amount)
    {
        var bundle = GetCommodityItemBundleFromInventory(itemToAdd, true)!;
        if (amount > 0)
        {
            bundle.Amount += amount;
            bundle.InFlight = Math.Max(bundle.InFlight - amount, 0);
            _collectionUI.AddItem(uiIndex, position, rotation, 1, pickupSource, () => UpdateCommodityUI(bundle));
        }
        else if (amount < 0)
        {
            RemoveCommodityItems(itemToAdd, -amount);
        }
        SaveItemData(bundle);
    }

    /// <summary>
    /// Items given that still have a way to fly before they reach <see cref="AddCommodityItems"/>: stored at once, so a
    /// close or a kill meanwhile keeps them.
    /// </summary>
    public void AddCommodityItemsInFlight(CommodityItem item, int amount)
    {
        if (amount <= 0) return;
        var bundle = GetCommodityItemBundleFromInventory(item, true)!;
        bundle.InFlight += amount;
        SaveItemData(bundle);
    }

    public void LoadItemData(CommodityItem item)
    {
        var record = _dataSaver.GetItemData(item.Name);
        var bundle = GetCommodityItemBundleFromInventory(item, true)!;
        if (record != null) bundle.Amount = record.Amount;
        UpdateCommodityUI(bundle);
    }

    public void UpdateCommodityUI(CommodityItemBundle item) => _messageBroker.Publish(new OnCommoditiesUpdated(item.Item, item.Amount));

    public void SaveItemData(CommodityItemBundle item) => _dataSaver.SaveItemData(item.GetSaveData());

    private CommodityItemBundle? GetCommodityItemBundleFromInventory(CommodityItem item, bool createIfNotFound)
    {
        for (int i = 0; i < _commodityItems.Count; i++)
        {
            if (ReferenceEquals(_commodityItems[i].Item, item)) return _commodityItems[i];
        }
        if (!createIfNotFound) return null;
        var bundle = new CommodityItemBundle(item, 0);
        _commodityItems.Add(bundle);
        return bundle;
    }
}
