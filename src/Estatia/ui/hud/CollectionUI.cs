using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Flies gains to their HUD counters: icons scatter around the source on screen, wait, then leave one after another
/// and land in the counter's icon, where each one runs its callback (which credits the ledger). Unscaled time
/// throughout, so a paused game clock does not stall the icons.
/// </summary>
public sealed partial class CollectionUI : Behaviour
{
    private readonly List<ItemTween> _collectedItems = new();
    private IMessageBroker _messageBroker = null!;
    private PlayerControls? _player;
    private float _collectAt;
    private bool _collecting;
    private float _interval;
    private float _tweenDuration;
    private float _startTime;
    private Random? _random;

    /// <summary>Radius of the scatter around the source, in reference pixels.</summary>
    public float _spawnRange = 360f;

    /// <summary>Pause between the last spawn and the start of the flight.</summary>
    public float _collectDelay = 1f;

    /// <summary>Time over which the departures of one flight are spread.</summary>
    public float _collectDuration = 1f;

    /// <summary>Flight time of one icon.</summary>
    public float _flightDuration = 0.3f;

    /// <summary>Maps the flight's linear progress to its eased progress; none keeps it linear.</summary>
    public Func<float, float>? _flightCurve;

    /// <summary>The four landing targets: 0 cheques, 1 tiles, 2 bread, 3 stars.</summary>
    public CollectionTarget[] _items = Array.Empty<CollectionTarget>();

    public int PendingIcons => _collectedItems.Count;

    public bool IsCollecting => _collecting;

    /// <summary>Unscaled time at which the current flight started.</summary>
    public float FlightStartTime => _startTime;

    internal IReadOnlyList<ItemTween> Icons => _collectedItems;

    public void Construct(IMessageBroker messageBroker, PlayerControls player)
    {
        _messageBroker = messageBroker;
        _player = player;
        _messageBroker.Receive<OnItemPickedUp>().Subscribe(m => AddItem(m.ItemIndex, m.ItemCount, m.Pickupper, null));
    }

    /// <summary>Gives the scatter a seed of its own instead of one drawn from the world's randomness.</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    // Seeded from the world on first use, so a seeded run scatters its icons the same way every time.
    private Random Scatter => _random ??= new Random(World.Random.Next());

    /// <summary>Icons start around the screen point of the source, or of the player when none is given.</summary>
    public void AddItem(int index, int count, Transform? pickupSource, Action? callbackForEach)
    {
        var source = pickupSource ?? _player?.Transform;
        var origin = source != null ? ScreenPointOf(source.Position) : ScreenCentre();
        for (int i = 0; i < count; i++)
        {
            var start = origin + RandomInsideUnitCircle() * _spawnRange;
            float angle = (float)Scatter.NextDouble() * 180f - 90f;
            Spawn(index, i, start, angle, callbackForEach);
        }
        _collectAt = Now + _collectDelay;
    }

    /// <summary>Icons start exactly at a HUD element (the star meter's star, say).</summary>
    public void AddItem(int index, RectTransform rectTransform, int count, Action? callbackForEach)
    {
        var start = ToReference(rectTransform.ScreenPosition);
        for (int i = 0; i < count; i++)
        {
            float angle = (float)Scatter.NextDouble() * 180f - 90f;
            Spawn(index, i, start, angle, callbackForEach);
        }
        _collectAt = Now + _collectDelay;
    }

    /// <summary>Icons start around the screen point of a world position, turned by the given Euler angles.</summary>
    public void AddItem(int index, Vector3 position, Vector3 rotation, int count, Transform? pickupSource, Action? callbackForEach)
    {
        var origin = ScreenPointOf(position);
        for (int i = 0; i < count; i++)
        {
            var start = origin + RandomInsideUnitCircle() * _spawnRange;
            Spawn(index, i, start, rotation.Z, callbackForEach);
        }
        _collectAt = Now + _collectDelay;
    }

    protected internal override void Update()
    {
        if (_collectedItems.Count == 0 || Now <= _collectAt) return;
        if (!_collecting)
        {
            _collecting = true;
            _interval = _collectDuration / _collectedItems.Count;
            _tweenDuration = _flightDuration;
            _startTime = Now;
            return;
        }
        for (int i = _collectedItems.Count - 1; i >= 0; i--)
        {
            if (i >= _collectedItems.Count) continue;
            var item = _collectedItems[i];
            if (item.Step(Now, _startTime, _interval, _tweenDuration))
            {
                _collectedItems.Remove(item);
                DestroyIcon(item);
                item.RunCallback();
            }
            else
            {
                MoveIcon(item);
            }
        }
        if (_collectedItems.Count == 0)
        {
            _collecting = false;
            GameLog.Info("Collection complete!");
        }
    }

    private float Now => (float)Time.UnscaledTime;

    private void Spawn(int index, int batchIndex, Vector2 start, float angle, Action? callback)
    {
        var target = index >= 0 && index < _items.Length ? _items[index] : null;
        var element = target?.EndPosition;
        // A kind without a landing element is a setup fault; its icons land where they wait, so the gain still counts.
        var end = start;
        float endAngle = angle;
        var endSize = IconStartSize;
        if (element != null)
        {
            var quad = element.GetScreenQuad();
            end = ToReference(quad.Pivot);
            endAngle = -quad.ClockwiseDegrees;
            endSize = quad.Size / ScaleFactor;
        }
        var item = new ItemTween(batchIndex, target?.Sprite ?? "", start, end, angle, endAngle, IconStartSize, endSize,
            _flightCurve, callback);
        CreateIcon(item);
        _collectedItems.Add(item);
    }

    private Vector2 RandomInsideUnitCircle()
    {
        double r = Math.Sqrt(Scatter.NextDouble());
        double a = Scatter.NextDouble() * Math.PI * 2;
        return new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
    }

    /// <summary>A world point in the HUD's reference pixels.</summary>
    private Vector2 ScreenPointOf(Vector3 world)
    {
        var p = World.Cameras.WorldToScreen(world);
        return ToReference(new Vector2(p.X, p.Y));
    }

    private Vector2 ScreenCentre() => ToReference(World.Cameras.ScreenSize / 2f);

    private Vector2 ToReference(Vector2 screenPixel) => screenPixel / ScaleFactor;

    /// <summary>Screen pixels per reference pixel: the HUD canvas's, or a height match when there is no canvas.</summary>
    private float ScaleFactor
    {
        get
        {
            var canvas = HudCanvas;
            if (canvas != null) return canvas.ScaleFactor;
            return MathF.Max(1f, World.Cameras.ScreenSize.Y) / Canvas.DefaultReferenceResolution.Y;
        }
    }

    private static readonly Vector2 IconStartSize = new(110, 110);

    partial void CreateIcon(ItemTween item);

    static partial void MoveIcon(ItemTween item);

    partial void DestroyIcon(ItemTween item);
}
