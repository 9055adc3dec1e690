using System.Globalization;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>Open one tile: the arrow points at it, and only its own opening (not an add-on's) completes the step.</summary>
public sealed class TutorialOpenTile : TutorialStep
{
    private readonly Tile _targetTile;

    public TutorialOpenTile(IMessageBroker messageBroker, Tile targetTile) : base(messageBroker, targetTile.Transform)
    {
        _targetTile = targetTile;
    }

    public Tile TargetTile => _targetTile;

    public override void Enter()
    {
        GameLog.Info("TutorialOpenTile started");
        PointAt(_tutorialTarget);
        _messageListener = _messageBroker.Receive<OnTileOpened>().Subscribe(CheckOpenedTile);
        Enter(false);
        CompleteIfReached();
    }

    public void CheckOpenedTile(OnTileOpened data)
    {
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Opened: {0}, target: {1}", data.gridPosition, _targetTile.GridPosition));
        if (data.IsAddon) return;
        if (data.gridPosition != _targetTile.GridPosition) return;
        DisposeListeners();
        Complete();
    }

    public override void Exit()
    {
        // The subscription ended when the tile opened; this only covers a step left before that.
        DisposeListeners();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "TutorialOpenTile {0} completed ({1})", _targetTile.GridPosition, _message));
        base.Exit();
    }
}
