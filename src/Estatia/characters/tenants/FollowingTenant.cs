using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Makes a tenant walk behind a leader along its breadcrumb trail. A tenant waits until its leader comes within
/// <see cref="activationRange"/> (or joins at once), walks the queue at the leader's speed, and leaves it for good when
/// a house calls it in with <see cref="MoveToTarget"/>.
/// </summary>
public class FollowingTenant : Behaviour
{
    public const float DefaultActivationRange = 4f;

    /// <summary>A follower this close to its crumb stands still.</summary>
    public const float ArrivalDistance = 0.1f;

    public const string PlayerTag = "Player";
    public const string TenantCollectorTag = "TenantCollector";

    private CharacterMover? _mover;

    /// <summary>Horizontal distance at which a waiting tenant joins its leader.</summary>
    public float activationRange = DefaultActivationRange;

    private Template? _followStartEffect;
    private Vector3 _followStartEffectOffset = new(0f, 3f, 0f);
    protected Transform? _target;
    private Vector3 _curTargetPos;
    private bool _following;
    private Tenant? _thisTenant;
    protected readonly CompositeDisposable disposables = new();
    private IMessageBroker? _messageBroker;
    private ResourceHandler? _resourceHandler;
    private BreadCrumbPositions? _bcPositions;
    // The leader's mover, so the tenant keeps the leader's pace when it speeds up.
    private CharacterMover? _leaderMover;

    /// <summary>The leader, or the house the tenant walks into.</summary>
    public Transform? Target => _target;

    /// <summary>The point the tenant walks to: its crumb, or the house door.</summary>
    public Vector3 CurrentTargetPosition => _curTargetPos;

    public Tenant? ThisTenant => _thisTenant;

    /// <summary>Walking into a house: out of the queue for good.</summary>
    public bool IsWalkingIn { get; private set; }

    public CharacterMover? Mover
    {
        get => _mover;
        set => _mover = value;
    }

    /// <summary>Spawned over the tenant when it starts following; optional.</summary>
    public Template? FollowStartEffect
    {
        get => _followStartEffect;
        set => _followStartEffect = value;
    }

    public Vector3 FollowStartEffectOffset
    {
        get => _followStartEffectOffset;
        set => _followStartEffectOffset = value;
    }

    public void Construct(IMessageBroker messageBroker, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
    }

    protected internal override void Awake()
    {
        this.EnsureComponent(ref _mover);
        _curTargetPos = Transform.Position;
    }

    public void InitTenant(Tenant newTenant) => _thisTenant = newTenant;

    /// <summary>Gives the tenant a leader; it joins at once when <paramref name="startFollowing"/>, else when the leader comes near.</summary>
    public void SetTarget(Transform target, bool startFollowing)
    {
        if (_following) return;
        disposables.Clear();
        _target = target;

        if (target.GameObject.CompareTag(PlayerTag) || target.GameObject.CompareTag(TenantCollectorTag))
        {
            _leaderMover = target.GameObject.GetComponent<CharacterMover>();
            MatchLeaderSpeed();
            // A leader gets its trail the first time someone follows it.
            _bcPositions = target.GameObject.GetComponent<BreadCrumbPositions>()
                ?? target.GameObject.AddComponent<BreadCrumbPositions>();
        }
        if (target.GameObject.CompareTag(PlayerTag)) World.Local<GameFlags>().TenantCollected = true;

        if (startFollowing) StartFollowing();
        else _following = false;

        disposables.Add(Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, t) => t.FollowTarget()));
    }

    public void StartFollowing()
    {
        if (_following) return;
        _bcPositions?.AddFollower(this);
        _messageBroker?.Publish(new OnTenantFollowing(Transform));
        if (_followStartEffect != null)
            Instantiate(_followStartEffect, Transform.Position + _followStartEffectOffset, Quaternion.Identity);
        _following = true;
        _thisTenant ??= new Tenant(GameObject, this);
        _resourceHandler?.AddFollowingTenant(_thisTenant);
    }

    public void StopMovement(bool stopFollowing)
    {
        if (stopFollowing) _following = false;
        _mover?.MoveInput(Vector2.Zero);
    }

    public bool IsFollowing() => _following;

    public void SetNewPos(Vector3 pos) => _curTargetPos = pos;

    /// <summary>Leaves the queue and walks to <paramref name="target"/> (a house door); the house removes the tenant.</summary>
    public void MoveToTarget(Transform target)
    {
        _bcPositions?.RemoveFollower(this);
        disposables.Clear();
        _target = target;
        _curTargetPos = target.Position;
        IsWalkingIn = true;
        disposables.Add(Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, t) => t._mover?.MoveInput(t.TargetDir())));
    }

    /// <summary>The unit direction on the ground plane toward the current target point (x → world X, y → world Z).</summary>
    public Vector2 TargetDir()
    {
        var pos = Transform.Position;
        var dir = new Vector2(_curTargetPos.X - pos.X, _curTargetPos.Z - pos.Z);
        float length = dir.Length();
        // Standing on the point: no direction rather than NaN.
        return length > 1e-5f ? dir / length : Vector2.Zero;
    }

    private void FollowTarget()
    {
        if (_following)
        {
            MatchLeaderSpeed();
            if (Calculations.IsInRange(Transform.Position, _curTargetPos, ArrivalDistance)) _mover?.MoveInput(Vector2.Zero);
            else _mover?.MoveInput(TargetDir());
            return;
        }
        if (_target == null || _target.GameObject.IsDestroyed) return;
        if (Calculations.IsInRange(Transform.Position, _target.Position, activationRange)) StartFollowing();
    }

    private void MatchLeaderSpeed()
    {
        if (_mover == null || _leaderMover == null || !_leaderMover.IsAlive) return;
        // The same table and index as the leader, so "the leader's speed" holds whatever the tenant's own table was.
        if (!ReferenceEquals(_mover.MoveSpeeds, _leaderMover.MoveSpeeds)) _mover.MoveSpeeds = _leaderMover.MoveSpeeds;
        _mover.ChangeSpeed(_leaderMover.SpeedIndex);
    }

    protected internal override void OnDisable()
    {
        // A house hides a tenant once it is in; its walk would otherwise run every frame for the rest of the game.
        if (!IsWalkingIn) return;
        disposables.Clear();
        _mover?.MoveInput(Vector2.Zero);
    }

    protected internal override void OnDestroy()
    {
        disposables.Dispose();
        if (_bcPositions != null && _bcPositions.IsAlive) _bcPositions.RemoveFollower(this);
    }
}
