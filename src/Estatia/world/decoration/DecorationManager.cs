using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Holds the decoration templates of the island, each named with its relative cell; when a cell's tile opens it
/// spawns that cell's decorations and lets their pieces rise out of the ground one after another.
/// </summary>
public sealed class DecorationManager : Behaviour
{
    private readonly List<Template> _decorations = new();
    private readonly List<Vector2Int> _decorationCells = new();
    private CSVGrid? _grid;
    private AppearParameters _appear = new();
    private IMessageBroker? _messageBroker;
    private IDisposable? _subscription;

    public CSVGrid? Grid
    {
        get => _grid;
        set => _grid = value;
    }

    public AppearParameters Appear
    {
        get => _appear;
        set => _appear = value ?? new AppearParameters();
    }

    /// <summary>The decoration templates in list order.</summary>
    public IReadOnlyList<Template> Decorations => _decorations;

    /// <summary>Adds a template; its name ends with its relative cell, e.g. "Rock (0, -3)".</summary>
    public void AddDecoration(Template template)
    {
        _decorationCells.Add(DecorationTile.ParseGridPosition(template.Name));
        _decorations.Add(template);
    }

    public void Construct(IMessageBroker messageBroker)
    {
        _messageBroker = messageBroker;
        _subscription?.Dispose();
        _subscription = messageBroker.Receive<OnTileOpened>().Subscribe(TileOpened);
    }

    protected internal override void Awake() => _grid ??= GetComponent<CSVGrid>();

    protected internal override void OnDestroy()
    {
        _subscription?.Dispose();
        _subscription = null;
    }

    public void TileOpened(OnTileOpened obj)
    {
        if (obj.IsAddon) return;
        var grid = _grid ??= GetComponent<CSVGrid>();
        if (grid == null) return;
        for (int i = 0; i < _decorations.Count; i++)
        {
            var relative = _decorationCells[i];
            if (grid.AsAbsolute(relative) != obj.gridPosition) continue;
            Spawn(_decorations[i], relative, grid);
        }
    }

    private void Spawn(Template template, Vector2Int relative, CSVGrid grid)
    {
        var copy = Instantiate(template, Transform);
        copy.Transform.LocalPosition = grid.GetWorldPositionFor(relative.x, relative.y, true);
        // The grid plane is turned onto the ground; decorations stand upright in the world.
        if (grid.WorldUp) copy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var decoration = copy.GetComponent<DecorationTile>();
        if (decoration != null) decoration.GridPosition = relative;

        var pieces = copy.Transform;
        if (pieces.ChildCount > 0 && pieces.GetChild(0).ChildCount > 0) pieces = pieces.GetChild(0).GetChild(0);
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            float standing = piece.Position.Y;
            piece.TweenMoveY(standing, _appear.AppearDuration)
                .From(_appear.FromDepth)
                .SetEase(_appear.Ease)
                .SetDelay(_appear.FirstDelay + _appear.Interval * i);
        }
    }
}
