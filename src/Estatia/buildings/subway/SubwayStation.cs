using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

/// <summary>
/// One end of a subway line. Once its partner (the other station with the same id) is open, a passenger who fills
/// the station's circle is hidden and carried to the partner's arrival point, where it shows up again; it cannot ride
/// back until it has stepped out of the station.
/// </summary>
public class SubwayStation : Behaviour
{
    public const float TripDuration = 2.5f;
    public const string ArrivedLog = "Arrived at";

    /// <summary>How closely the camera keeps up with a rider: the fast middle of a trip must not leave the view.</summary>
    public const float RideCameraSmoothTime = 0.03f;

    /// <summary>How far apart the passenger's followers are set down behind it on arrival.</summary>
    public const float FollowerSpacing = 0.7f;

    private int _id;
    private Transform? _arrivalPoint;
    private ActivationCircle? _activationCircle;
    private bool _destinationSet;
    private SubwayStation? _destination;
    private IMessageBroker _messageBroker = null!;
    private readonly List<Component> _hidden = new();
    private readonly List<FollowingTenant> _riders = new();
    private FollowCamera? _rideCamera;
    private float _cameraSmoothTime;

    public void Construct(IMessageBroker messageBroker) => _messageBroker = messageBroker;

    public int ID { get => _id; set => _id = value; }

    public Transform? ArrivalPoint { get => _arrivalPoint; set => _arrivalPoint = value; }

    public ActivationCircle? ActivationCircle { get => _activationCircle; set => _activationCircle = value; }

    public bool DestinationSet => _destinationSet;

    public SubwayStation? Destination => _destination;

    /// <summary>A train that rides along with the hidden passenger, so the player always sees where they are; optional.</summary>
    public Transform? Train { get; set; }

    /// <summary>The track laid under the ride while it lasts, with its tunnel mouths; optional.</summary>
    public SubwayTrack? Track { get; set; }

    protected internal override void Start()
    {
        Train?.GameObject.SetActive(false);
        _messageBroker.Publish(new OnSubwayOpened(this));
    }

    public void SetOtherStation(SubwayStation destinationStation)
    {
        if (_destinationSet) return;
        _destination = destinationStation;
        _destinationSet = true;
        destinationStation.SetOtherStation(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        var t = other.GetComponentInParent<Teleportable>();
        if (t == null || !t.IsTeleportable || t.IsRiding || _activationCircle == null) return;
        _activationCircle.StartActivation(t.Transform, () => LeaveFromStation(t));
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        var t = other.GetComponentInParent<Teleportable>();
        // Switching a rider's colliders off also ends its contacts; that is no stepping out.
        if (t == null || t.IsRiding) return;
        t.IsTeleportable = true;
    }

    public void LeaveFromStation(Teleportable t)
    {
        var destination = _destination;
        if (destination == null || !t.IsAlive) return;
        var arrival = destination._arrivalPoint ?? destination.Transform;
        _messageBroker.Publish(new OnPlayerTeleport());
        HidePassenger(true, t.Transform);
        TakeFollowersAlong(t.Transform);
        t.IsRiding = true;
        t.IsTeleportable = false;

        var passenger = t.Transform;
        var end = arrival.Position;
        Track?.Lay(passenger.Position, end);
        passenger.TweenMoveX(end.X, TripDuration).OnComplete(() => ArriveToStation(t)).OnUpdate(() => FollowWithTrain(passenger, end));
        passenger.TweenMoveZ(end.Z, TripDuration).SetEase(Ease.InOutExpo);
        if (Train != null)
        {
            Train.GameObject.SetActive(true);
            FollowWithTrain(passenger, end);
        }
        KeepCameraClose(passenger);
    }

    /// <summary>The passenger's queue rides too, rather than walking the whole way after it (over water, at that).</summary>
    private void TakeFollowersAlong(Transform passenger)
    {
        _riders.Clear();
        var trail = passenger.GameObject.GetComponent<BreadCrumbPositions>();
        if (trail == null) return;
        for (int i = 0; i < trail.Followers.Count; i++)
        {
            var follower = trail.Followers[i];
            if (!follower.IsAlive) continue;
            _riders.Add(follower);
            HidePassenger(true, follower.Transform);
        }
    }

    private void SetFollowersDown(Vector3 arrival)
    {
        for (int i = 0; i < _riders.Count; i++)
        {
            var follower = _riders[i];
            if (!follower.IsAlive) continue;
            // Just behind the rider, as the queue stood before it left.
            follower.Transform.Position = arrival - Vector3.UnitZ * (FollowerSpacing * (i + 1));
            follower.SetNewPos(follower.Transform.Position);
        }
        _riders.Clear();
    }

    private void KeepCameraClose(Transform passenger)
    {
        var cameras = World.FindAll<FollowCamera>();
        for (int i = 0; i < cameras.Length; i++)
        {
            if (!ReferenceEquals(cameras[i].Target, passenger)) continue;
            _rideCamera = cameras[i];
            _cameraSmoothTime = _rideCamera.SmoothTime;
            _rideCamera.SmoothTime = MathF.Min(_cameraSmoothTime, RideCameraSmoothTime);
            return;
        }
    }

    private void ReleaseCamera()
    {
        if (_rideCamera != null && _rideCamera.IsAlive) _rideCamera.SmoothTime = _cameraSmoothTime;
        _rideCamera = null;
    }

    public void HidePassenger(bool hide, Transform target)
    {
        if (!hide)
        {
            // Only what the ride switched off comes back on: parts that were hidden before stay hidden.
            for (int i = 0; i < _hidden.Count; i++)
            {
                if (_hidden[i].IsAlive) _hidden[i].Enabled = true;
            }
            _hidden.Clear();
            return;
        }
        var go = target.GameObject;
        Hide(go.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Hide(go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        Hide(go.GetComponentsInChildren<TextLabel3D>(includeInactive: true));
        Hide(go.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        Hide(go.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    private void Hide<T>(T[] components) where T : Component
    {
        for (int i = 0; i < components.Length; i++)
        {
            if (!components[i].Enabled) continue;
            components[i].Enabled = false;
            _hidden.Add(components[i]);
        }
    }

    public void ArriveToStation(Teleportable t)
    {
        if (Train != null) Train.GameObject.SetActive(false);
        Track?.Lift();
        ReleaseCamera();
        if (!t.IsAlive) return;
        t.IsRiding = false;
        SetFollowersDown(t.Transform.Position);
        HidePassenger(false, t.Transform);
        GameLog.Info(ArrivedLog + (_destination != null ? _destination.Name : ""));
    }

    private void FollowWithTrain(Transform passenger, Vector3 end)
    {
        if (Train == null) return;
        var pos = passenger.Position;
        var heading = new Vector3(end.X - pos.X, 0f, end.Z - pos.Z);
        Train.Position = pos;
        if (heading.LengthSquared() > 1e-4f) Train.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
    }

    protected internal override void OnDestroy()
    {
        if (Train != null && !Train.GameObject.IsDestroyed) Train.GameObject.SetActive(false);
        if (Track != null && Track.IsAlive) Track.Lift();
    }
}
