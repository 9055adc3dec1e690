using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// The trail a leader drops while it has followers: one position each frame it has moved, and the k-th follower aims
/// at the crumb <see cref="indexDistance"/>·k steps back, so the queue walks where the leader walked.
/// </summary>
public sealed class BreadCrumbPositions : Behaviour
{
    /// <summary>Crumbs between consecutive followers.</summary>
    public const int indexDistance = 10;

    /// <summary>A leader that moved less than this since the last crumb drops none.</summary>
    public const float CrumbSpacing = 0.1f;

    private Transform? _myTransform;
    private Vector3 _lastPosition;
    // Oldest first. A list rather than a queue so the targets can be read by position without copying.
    private readonly List<Vector3> _positionQueue = new();
    private readonly List<FollowingTenant> _followers = new();
    private IDisposable? _crumbs;

    /// <summary>Crumbs on the trail, oldest first.</summary>
    public IReadOnlyList<Vector3> Crumbs => _positionQueue;

    /// <summary>Followers in the order they joined.</summary>
    public IReadOnlyList<FollowingTenant> Followers => _followers;

    protected internal override void Awake()
    {
        _myTransform = Transform;
        _lastPosition = Transform.Position;
    }

    protected internal override void Start()
    {
        _myTransform = Transform;
        // A trail that started before Start keeps its last crumb.
        if (_positionQueue.Count == 0) _lastPosition = Transform.Position;
    }

    public void AddFollower(FollowingTenant newFollower)
    {
        if (_followers.Contains(newFollower)) return;
        if (_followers.Count == 0)
        {
            _crumbs?.Dispose();
            _crumbs = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, trail) => trail.CreateCrumbs());
        }
        _followers.Add(newFollower);
        RefreshTenantTargets();
    }

    public void RemoveFollower(FollowingTenant toRemove)
    {
        if (!_followers.Remove(toRemove)) return;
        if (_followers.Count > 0) return;
        _crumbs?.Dispose();
        _crumbs = null;
        _positionQueue.Clear();
    }

    /// <summary>Gives each follower its crumb, or holds the whole queue while the trail is too short for it.</summary>
    public void RefreshTenantTargets()
    {
        int n = _followers.Count;
        int q = _positionQueue.Count;
        if (indexDistance * n >= q)
        {
            for (int i = 0; i < n; i++) _followers[i].StopMovement(false);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            // Entry 10·(i + 1) counted from the newest crumb.
            _followers[i].SetNewPos(_positionQueue[q - 1 - indexDistance * (i + 1)]);
        }
    }

    /// <summary>Drops a crumb when the leader has moved on; runs every frame while there are followers.</summary>
    public void CreateCrumbs()
    {
        var leader = _myTransform ?? Transform;
        var position = leader.Position;
        if (Calculations.IsInRange(position, _lastPosition, CrumbSpacing)) return;
        _positionQueue.Add(position);
        _lastPosition = position;
        RefreshTenantTargets();
        if (_positionQueue.Count > indexDistance * _followers.Count + indexDistance) _positionQueue.RemoveAt(0);
    }

    protected internal override void OnDestroy()
    {
        _crumbs?.Dispose();
        _crumbs = null;
    }
}
