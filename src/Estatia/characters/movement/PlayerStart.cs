using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A design-time marker for where the player begins. Changing its settings finds the player (the object tagged
/// "Player") and, when asked to, moves it onto the marker.
/// </summary>
public sealed class PlayerStart : Behaviour
{
    private const string PlayerTag = "Player";

    private GameObject? _player;
    private bool _moveOnValidate;

    public GameObject? Player
    {
        get => _player;
        set
        {
            _player = value;
            Validate();
        }
    }

    public bool MoveOnValidate
    {
        get => _moveOnValidate;
        set
        {
            _moveOnValidate = value;
            Validate();
        }
    }

    /// <summary>Applies the marker's settings: what a designer's change of them does.</summary>
    public void Validate()
    {
        if (!IsAlive) return;
        _player ??= World.FindWithTag(PlayerTag);
        if (!_moveOnValidate || _player == null) return;
        var target = Transform.Position;
        if (_player.Transform.Position == target) return;
        _player.Transform.Position = target;
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "Player moved to position {0}", Format(target)));
    }

    private static string Format(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
