using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// One short line under the HUD that names the next goal whenever the guide is not on screen (after it, and in a run
/// that keeps it hidden), with its own arrow leading there. It looks again twice a second; the words change only when
/// the goal does.
/// </summary>
public sealed class GoalLine : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    /// <summary>The line's box (shown with a goal) and its label.</summary>
    public GameObject? box;
    public Label? text;

    private ResourceHandler _ledger = null!;
    private CommodityHandler? _commodities;
    private NextGoalFinder? _finder;
    private TutorialManager? _guide;
    private TutorialArrow? _guideArrow;
    private GoalArrow? _arrow;
    private NextGoal? _current;
    private double _nextRefresh;

    public void Construct(ResourceHandler ledger) => _ledger = ledger;

    /// <summary>The goal on screen, or none.</summary>
    public NextGoal? Current => _current;

    public GoalArrow? Arrow => _arrow;

    public NextGoalFinder? Finder => _finder;

    protected internal override void Start()
    {
        // Bread requests come from the scene's commodity service; a HUD built without one shows the rest.
        _commodities = World.Services?.GetService(typeof(CommodityHandler)) as CommodityHandler;
        var grid = World.FindFirst<CSVGrid>();
        if (grid != null) _finder = new NextGoalFinder(grid.GetTiles(), _ledger, _commodities);
        _guide = World.FindFirst<TutorialManager>();
        _guideArrow = World.FindFirst<TutorialArrow>();
        _arrow = World.FindFirst<GoalArrow>();
        Show(null);
    }

    protected internal override void Update()
    {
        double now = Time.RealtimeSinceStartup;
        // A side tutorial's line comes and goes with its arrow, not with the next look.
        bool hintChanged = !string.Equals(_guide?.SideTutorialHint ?? "", Hint, StringComparison.Ordinal);
        if (now < _nextRefresh && !hintChanged) return;
        _nextRefresh = now + RefreshSeconds;
        Refresh();
    }

    /// <summary>Looks for the goal now.</summary>
    public void Refresh()
    {
        bool guideOnScreen = _guide?.tutorialText.TutorialCanvas is { Enabled: true };
        string hint = _guide?.SideTutorialHint ?? "";
        Hint = guideOnScreen ? "" : hint;
        Show(guideOnScreen || hint.Length > 0 ? null : _finder?.Find());
        if (Hint.Length == 0) return;
        // A side tutorial's arrow leads: the line says what it leads to, and the goal waits.
        if (text != null && text.Text != Hint) text.Text = Hint;
        if (box != null && !box.ActiveSelf) box.SetActive(true);
    }

    /// <summary>The side tutorial's line while its arrow leads; empty otherwise.</summary>
    public string Hint { get; private set; } = "";

    private void Show(NextGoal? goal)
    {
        if (goal != _current)
        {
            _current = goal;
            if (text != null && goal is { } g) text.Text = g.Text;
        }
        if (box != null && box.ActiveSelf != goal.HasValue) box.SetActive(goal.HasValue);
        // A side tutorial's arrow leads first; two arrows at once would leave the player guessing.
        if (goal is { } shown && _guideArrow is not { IsPointing: true }) _arrow?.Point(shown.Target);
        else _arrow?.Hide();
    }
}
