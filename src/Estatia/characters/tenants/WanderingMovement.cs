using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Walks its character about at random: keeps one direction while there is ground a step ahead, and picks a new one
/// at the edge. Directions are not normalised, so short ones stroll.
/// </summary>
public sealed class WanderingMovement : Behaviour
{
    private CharacterMover? _characterMover;
    private GroundDetect? _groundDetect;
    private Vector2 dir;

    /// <summary>The direction currently walked.</summary>
    public Vector2 Direction => dir;

    /// <summary>Source of the directions; replaceable for a repeatable walk.</summary>
    public Random Random
    {
        get => _random ?? World.Random;
        set => _random = value;
    }

    private Random? _random;

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _characterMover);
        this.EnsureComponent(ref _groundDetect);
    }

    protected internal override void Start()
    {
        dir = new Vector2(Range(-1f, 1f), Range(0f, 1f));
        LogDirection();
    }

    protected internal override void Update()
    {
        if (_characterMover == null || _groundDetect == null) return;
        var probe = Transform.Position + new Vector3(dir.X, 0f, dir.Y);
        if (_groundDetect.OnGround(probe))
        {
            _characterMover.MoveInput(dir);
            return;
        }
        dir = new Vector2(Range(-1f, 1f), Range(0.01f, 1f));
        LogDirection();
        // The body keeps its last velocity unless told otherwise.
        _characterMover.MoveInput(Vector2.Zero);
    }

    private float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    // Once per new direction rather than every frame: the direction only changes at an edge.
    private void LogDirection() =>
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", dir.X, dir.Y));
}
