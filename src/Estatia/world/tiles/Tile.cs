using System.Collections;
using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>
/// A square of the island that can be bought. It waits unrevealed, hidden or for sale, takes money in growing chunks
/// while the player stands in its zone, and when paid it opens: saves, spawns its content and tells the game.
/// </summary>
public class Tile : Behaviour, IPathNode
{
    public const string MoneySpriteName = "money";
    public const string KeySpriteName = "key";

    private const float GroundAppearDuration = 0.4167f;
    private const float AddonGroundDelay = 0.1f;
    private const float PopInDuration = 0.75f;
    private const float PopInFirstDelay = 0.20835f;
    private const float PopInStagger = 0.1f;

    private Vector2Int _gridPosition;
    private Vector2Int _relativePosition;
    private Transform? _emptyDisplay;
    private Template? _tileObject;
    private TextLabel3D? _text;

    /// <summary>State on a fresh save.</summary>
    public TileState startAs = TileState.Inactive;

    private float _transferRatePerSecond = 20f;
    private float _transferAmountIncrease = 0.2f;
    private float _cost = 200f;
    private float _keysToUnlock;
    private float _keysToShow;
    private string _displayKeyword = "";
    private float _costLeft = 200f;
    private Vector3 _tileRotation;
    private SpriteRenderer? _icon;
    private string _moneySprite = MoneySpriteName;
    private string _keySprite = KeySpriteName;
    private string _customData = "";
    private int _milestoneNumber;
    private Template? _grass;
    private float _transferStep = 1f;
    private double _nextTransfer = -1;
    private float _transferCount;
    private PayPad? _payPad;
    private bool _payerInPayingPart;
    private bool _loading;
    private IDisposable? _keywordListener;
    private bool _addOn;

    /// <summary>Tag of the body that pays: the player character.</summary>
    public string playerTag = PlayerTemplate.PlayerTag;

    private ResourceHandler? _resourceHandler;
    private IMessageBroker? _messageBroker;
    private DataSaver? _dataSaver;
    private HapticManager? _haptics;
    private TileState _currentState = TileState.Inactive;
    private bool _initialized;
    private Template? _tileOpenedParticle;
    private GameObject? _tileOpenedParticleInstance;
    private Func<Transform, Tween>? _tileOpenedTween;
    private IDisposable? _openedListener;
    private GameObject? _content;
    private MapCellSettings? _cellSettings;

    /// <summary>Scene callbacks raised at the end of opening (the first house's tile raises the ship controller's event).</summary>
    public event Action? TileOpenedCallbacks;

    public Vector2Int GridPosition => _gridPosition;

    public Vector2Int RelativePosition => _relativePosition;

    public bool IsAddon => _addOn;

    public string Data => _customData;

    public bool Loading => _loading;

    public TileState CurrentState => _currentState;

    public bool Initialized => _initialized;

    public float Cost => _cost;

    public float CostLeft => _costLeft;

    public float KeysToShow => _keysToShow;

    public float KeysToUnlock => _keysToUnlock;

    public string DisplayKeyword => _displayKeyword;

    public int MilestoneNumber => _milestoneNumber;

    /// <summary>The content spawned when the tile opened; null while closed.</summary>
    public GameObject? Content => _content;

    /// <summary>The map's per-cell settings of this tile (house size, subway pair, tutorial entry), when it has any.</summary>
    public MapCellSettings? CellSettings => _cellSettings;

    // ---- Settings the template gives (scene values) ----

    public bool AddOn { get => _addOn; set => _addOn = value; }

    public Transform? EmptyDisplay { get => _emptyDisplay; set => _emptyDisplay = value; }

    public Template? TileObject { get => _tileObject; set => _tileObject = value; }

    public TextLabel3D? Text { get => _text; set => _text = value; }

    public SpriteRenderer? Icon { get => _icon; set => _icon = value; }

    public string MoneySprite { get => _moneySprite; set => _moneySprite = value; }

    public string KeySprite { get => _keySprite; set => _keySprite = value; }

    public float TransferRatePerSecond { get => _transferRatePerSecond; set => _transferRatePerSecond = value; }

    public float TransferAmountIncrease { get => _transferAmountIncrease; set => _transferAmountIncrease = value; }

    public float TransferStep { get => _transferStep; set => _transferStep = value; }

    /// <summary>
    /// The plate the tile is bought from: only a body standing on it pays. Without one the tile cannot be paid by
    /// walking (it can still be opened by code).
    /// </summary>
    public PayPad? PayPad { get => _payPad; set => _payPad = value; }

    public Vector3 TileRotation { get => _tileRotation; set => _tileRotation = value; }

    public Template? Grass { get => _grass; set => _grass = value; }

    public Template? TileOpenedParticle { get => _tileOpenedParticle; set => _tileOpenedParticle = value; }

    /// <summary>Makes the pop-in of one content piece; without it the piece scales up from nothing.</summary>
    public Func<Transform, Tween>? TileOpenedTween { get => _tileOpenedTween; set => _tileOpenedTween = value; }

    public string CustomData { get => _customData; set => _customData = value ?? ""; }

    public int Milestone { get => _milestoneNumber; set => _milestoneNumber = value; }

    public void SetCellSettings(MapCellSettings? settings) => _cellSettings = settings;

    /// <summary>Sets the display keyword without waiting for it yet (the tile starts waiting when it starts).</summary>
    public void SetDisplayKeyword(string keyword) => _displayKeyword = keyword ?? "";

    // ---- Injection ----

    public void Construct(ResourceHandler resourceHandler, IMessageBroker messageBroker, DataSaver dataSaver, HapticManager hapticManager)
    {
        _resourceHandler = resourceHandler;
        _messageBroker = messageBroker;
        _dataSaver = dataSaver;
        _haptics = hapticManager;
        _openedListener?.Dispose();
        _openedListener = messageBroker.Receive<OnTileOpened>().Subscribe(CheckYourself);
    }

    // ---- Import ----

    public void SetGridPosition(int xPos, int yPos, int centerX, int centerY)
    {
        _gridPosition = new Vector2Int(xPos, yPos);
        _relativePosition = new Vector2Int(xPos - centerX, yPos - centerY);
    }

    public void SetBalanceValues(float show, float unlock, float cost, string? keyword)
    {
        SetKeys(show, unlock);
        SetCost(cost);
        if (!string.IsNullOrEmpty(keyword)) _displayKeyword = keyword;
    }

    public void SetKeys(float show, float unlock)
    {
        _keysToUnlock = unlock;
        _keysToShow = show;
        UpdateUI();
    }

    public void SetCost(float cost)
    {
        if (_addOn) return;
        _cost = cost;
        _costLeft = cost;
        UpdateUI();
    }

    // ---- Queries ----

    public bool IsOpened() => _currentState == TileState.Opened;

    public void Open() => SetTileState(TileState.Opened, true);

    public bool CanShow() => _resourceHandler == null || (_keysToShow >= 0f && _keysToShow <= _resourceHandler.OpenedTiles);

    public bool CanUnlock() => _resourceHandler == null || _keysToUnlock <= _resourceHandler.OpenedTiles;

    /// <summary>Flies one tile icon from this pose to the HUD counter.</summary>
    public void AddOpenedTile(Vector3 position, Vector3 rotation) => _resourceHandler?.MoveTileToUI(position, rotation, Transform);

    // ---- Lifecycle ----

    protected internal override void Start() => StartCoroutine(Initialize());

    protected internal override void OnDestroy()
    {
        _openedListener?.Dispose();
        _openedListener = null;
        _keywordListener?.Dispose();
        _keywordListener = null;
    }

    private IEnumerator Initialize()
    {
        if (!_addOn && _tileOpenedParticle != null)
        {
            _tileOpenedParticleInstance = Instantiate(_tileOpenedParticle, Transform);
            _tileOpenedParticleInstance.SetActive(false);
        }

        bool saveExists = _dataSaver?.TileSaveDataExists() ?? false;
        if (saveExists || startAs == TileState.Inactive) LoadSavedState();
        else SetTileState(startAs, true);

        _costLeft = _cost;

        // A keyword tile already put up for sale in an earlier session keeps its place: the keyword that revealed it
        // is not sent again once the guide has moved past it.
        bool revealedBefore = saveExists && _currentState == TileState.Locked;
        if (_displayKeyword.Length > 0 && !revealedBefore) SetupDisplayKeyword(_displayKeyword);

        yield return new WaitForEndOfFrame();

        _initialized = true;
        UpdateUI();
        if (_addOn) SetDisplayVisible(false);
        if (_dataSaver != null && !_dataSaver.TileSaveDataExists()) _dataSaver.TileSaveDataCreated();
    }

    private void LoadSavedState()
    {
        _loading = true;
        SetTileState(_dataSaver?.CheckTileState(_gridPosition.ToVector2()) ?? TileState.Inactive, false);
        _loading = false;
    }

    // ---- Keywords ----

    public void SetupDisplayKeyword(string keyword)
    {
        _displayKeyword = keyword;
        _keysToShow = -1f;
        SetTileState(TileState.Hidden, true);
        _keywordListener?.Dispose();
        _keywordListener = _messageBroker?.Receive<OnTileKeywordReceived>().Subscribe(CheckOpenedTile);
    }

    private void CheckOpenedTile(OnTileKeywordReceived data)
    {
        if (!string.Equals(data.Keyword, _displayKeyword, StringComparison.Ordinal)) return;
        _keysToShow = _resourceHandler?.OpenedTiles ?? 0f;
        UpdateDisplayStatus();
        _keywordListener?.Dispose();
        _keywordListener = null;
    }

    // ---- States ----

    public void SetTileState(TileState newState, bool saveData)
    {
        if (_currentState == TileState.Opened) return;
        _currentState = newState;
        if (newState != TileState.Opened) _payPad?.SetForSale(newState == TileState.Locked && !_addOn);
        switch (newState)
        {
            case TileState.Inactive:
                SetDisplayVisible(false);
                return;
            case TileState.Hidden:
            case TileState.Locked:
                if (_addOn) return;
                SetDisplayVisible(newState == TileState.Locked);
                if (saveData) SaveState(newState);
                return;
            case TileState.Opened:
                if (!_addOn)
                {
                    SetDisplayVisible(false);
                    if (saveData) SaveState(newState);
                }
                Opened();
                return;
        }
    }

    public void UpdateDisplayStatus()
    {
        if (_currentState == TileState.Hidden && CanShow()) SetTileState(TileState.Locked, true);
    }

    private void SaveState(TileState state) => _dataSaver?.SaveTileState(_gridPosition.ToVector2(), state);

    private void SetDisplayVisible(bool visible) => _emptyDisplay?.GameObject.SetActive(visible);

    private void CheckYourself(OnTileOpened openedTile)
    {
        var cell = openedTile.gridPosition;
        // The pay pad hears openings restored at start too: a neighbour opened in an earlier session carries it.
        if (!_addOn && !openedTile.IsAddon && _currentState != TileState.Opened && IsEdgeNeighbour(cell)) _payPad?.NeighbourOpened(cell);
        if (!_initialized && !_addOn) return;
        if (_addOn)
        {
            if (cell == _gridPosition) SetTileState(TileState.Opened, true);
            return;
        }
        if (_currentState == TileState.Opened) return;
        if (IsEdgeNeighbour(cell)) SetTileState(CanShow() ? TileState.Locked : TileState.Hidden, true);
        UpdateDisplayStatus();
        UpdateUI();
    }

    private bool IsEdgeNeighbour(Vector2Int cell)
    {
        int dx = cell.x - _gridPosition.x;
        int dy = cell.y - _gridPosition.y;
        return (dx == 0 && (dy == 1 || dy == -1)) || (dy == 0 && (dx == 1 || dx == -1));
    }

    // ---- Paying ----

    // An add-on shares its cell's zone and may load the cell's saved state, but it is never bought by itself:
    // taking chunks would hold the ledger's payee slot against the main tile.
    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_addOn || !CanUnlock() || _currentState != TileState.Locked || !other.GameObject.CompareTag(playerTag)) return;
        _payerInPayingPart = InPayingPart(other);
        if (!_payerInPayingPart) return;
        _nextTransfer = Time.RealtimeSinceStartup;
        _transferCount = 0f;
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        if (_addOn || !CanUnlock() || _currentState != TileState.Locked) return;
        if (!other.GameObject.CompareTag(playerTag)) return;
        double now = Time.RealtimeSinceStartup;
        if (!FollowPayingPart(other, now)) return;
        if (now <= _nextTransfer) return;

        float chunk = MathF.Min(_transferStep * (1f + _transferAmountIncrease * _transferCount * _transferCount), _costLeft);
        if (_resourceHandler != null && !_resourceHandler.TransferResourceToTile(chunk, this)) return;
        float countBefore = _transferCount;
        PayCost(chunk);
        _nextTransfer = now + 1.0 / (_transferRatePerSecond * (1f + _transferAmountIncrease * countBefore));
        _transferCount += 1f;
    }

    // Stepping off the pad inside the zone counts as leaving and stepping back on as entering: the flow starts over
    // and the payee slot is free for another tile.
    private bool FollowPayingPart(Collider body, double now)
    {
        bool paying = InPayingPart(body);
        if (paying == _payerInPayingPart) return paying;
        _payerInPayingPart = paying;
        if (paying)
        {
            _nextTransfer = now;
            _transferCount = 0f;
        }
        else if (_resourceHandler != null && _resourceHandler.CurrentTile == this)
        {
            _resourceHandler.StopTransferingToTile();
        }
        return paying;
    }

    private bool InPayingPart(Collider body) => _payPad != null && _payPad.Contains(body.Transform.Position);

    // Only the paying body's own exit frees the payee slot: followers and workers walk through zones all the time.
    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(playerTag)) _payerInPayingPart = false;
        if (_resourceHandler == null || _resourceHandler.CurrentTile != this || !other.GameObject.CompareTag(playerTag)) return;
        if (CanUnlock() && _currentState == TileState.Locked) _resourceHandler.StopTransferingToTile();
    }

    public void PayCost(float amount)
    {
        _costLeft -= amount;
        _haptics?.HapticImpact(HapticImpactType.Light);
        if (_costLeft <= 0f)
        {
            FirstTimeUnlock();
            SetTileState(TileState.Opened, true);
        }
        else
        {
            UpdateUI();
        }
    }

    private void FirstTimeUnlock()
    {
        var clock = World.Local<PlaytimeClock>();
        AnalyticsEvents.TileUnlocked(_relativePosition.x, _relativePosition.y, clock.Playtime);
        if (_milestoneNumber <= 0 || clock.LastMilestone >= _milestoneNumber) return;
        AnalyticsEvents.MilestoneReached(_milestoneNumber);
        _dataSaver?.SaveMilestone(_milestoneNumber);
    }

    // ---- Label ----

    public void UpdateUI()
    {
        string sprite;
        string text;
        if (CanUnlock())
        {
            sprite = _moneySprite;
            text = _costLeft.ToString("0", CultureInfo.InvariantCulture);
        }
        else
        {
            sprite = _keySprite;
            float keys = _resourceHandler?.OpenedTiles ?? 0f;
            text = keys.ToString(CultureInfo.InvariantCulture) + " / " + _keysToUnlock.ToString(CultureInfo.InvariantCulture);
        }
        if (_icon != null) _icon.Sprite = sprite;
        if (_text == null) return;
        // The label carries its own icon when no separate sprite sits beside it.
        if (_icon == null) _text.Icon = sprite;
        if (_text.Text != text) _text.Text = text;
    }

    // ---- Opening ----

    private void Opened()
    {
        if (!_addOn && startAs != TileState.Opened)
        {
            _resourceHandler?.TileOpened();
            _resourceHandler?.RefreshTileCounter();
        }

        _messageBroker?.Publish(new OnTileOpened(_gridPosition, _addOn));

        if (_initialized) _haptics?.HapticImpact(HapticImpactType.Heavy);

        SetPurchased();
        // The pad's ground stays under a player standing on it until the tile's own ground has grown.
        _payPad?.Retire(_initialized && !_addOn ? GroundAppearDuration : 0f);
        SpawnContent();
        // A purchase flies its key to the key counter; tiles restored at start fly nothing.
        if (_initialized && !_addOn && startAs != TileState.Opened) AddOpenedTile(Transform.Position, Vector3.Zero);
        TileOpenedCallbacks?.Invoke();
    }

    private void SetPurchased()
    {
        var colliders = GameObject.GetComponents<Collider>();
        for (int i = 0; i < colliders.Length; i++) SetColliderEnabled(colliders[i], false);
        _resourceHandler?.StopTransferingToTile();
        _resourceHandler?.TilePaidOff(this);
    }

    /// <summary>
    /// The last chunk is paid from a trigger call: a volume switched during the physics step's contact pass would
    /// change the contacts under it, so the switch waits for the end of the frame.
    /// </summary>
    private void SetColliderEnabled(Collider collider, bool enabled)
    {
        if (Time.InFixedStep) StartCoroutine(SetColliderAtEndOfFrame(collider, enabled));
        else collider.Enabled = enabled;
    }

    private static IEnumerator SetColliderAtEndOfFrame(Collider collider, bool enabled)
    {
        yield return new WaitForEndOfFrame();
        if (collider.IsAlive) collider.Enabled = enabled;
    }

    private void SpawnContent()
    {
        if (_tileObject == null) return;
        var content = Instantiate(_tileObject, Transform);
        _content = content;
        content.Transform.Rotation = MathUtil.Euler(_tileRotation);

        if (_grass != null)
        {
            var t = content.Transform;
            if (t.ChildCount > 0) World.DestroyImmediate(t.GetChild(0).GameObject);
            var grass = Instantiate(_grass, t);
            grass.Transform.SetAsFirstSibling();
        }

        if (_initialized) Animate(content.Transform);
        if (!content.ActiveSelf) content.SetActive(true);
        if (_tileOpenedParticleInstance != null && _initialized) _tileOpenedParticleInstance.SetActive(true);
    }

    private void Animate(Transform content)
    {
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (i == 0)
            {
                var box = child.GameObject.GetComponentInChildren<BoxCollider>(includeInactive: true);
                if (box != null) SetColliderEnabled(box, false);
                var scale = child.LocalScale;
                child.TweenScale(scale, GroundAppearDuration)
                    .From(Vector3.Zero)
                    .SetEase(Ease.OutBack)
                    .SetDelay(_addOn ? AddonGroundDelay : 0f)
                    .OnComplete(box == null ? null : () => { if (box.IsAlive) box.Enabled = true; });
                continue;
            }
            if (!child.GameObject.ActiveSelf) continue;
            float delay = (i - 1) * PopInStagger + PopInFirstDelay;
            if (_tileOpenedTween != null)
            {
                _tileOpenedTween(child).SetDelay(delay);
                continue;
            }
            child.TweenScale(child.LocalScale, PopInDuration).From(Vector3.Zero).SetEase(Ease.OutBack).SetDelay(delay);
        }
    }
}
