using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// A rent cheque lying beside its house: it pops in, bobs and spins, and when the player or a cheque-collecting worker
/// touches it, it flies into that character and reports the pick-up to its house. Deactivated objects are reused.
/// </summary>
public sealed class CollectibleCheque : Behaviour
{
    public const string PlayerTag = "Player";
    public const string CollectorTag = "ChequeCollector";
    public const float ModelRestHeight = 1f;
    public const float ModelBobHeight = 1.5f;
    public const float BobDuration = 2f;
    public const float SpinDuration = 5f;
    public const float PopDuration = 0.25f;
    public const float BaseFlightSpeed = 10f;

    private bool initialized;
    private Rigidbody? _rbody;
    private BoxCollider? _boxCol;
    private bool moving;
    private float t;
    private Vector3 startPos;
    private Action<bool>? _chequeCollected;
    private IDisposable? move;
    /// <summary>
    /// Flight progress per second, not distance: at 5 to 10 a flight lasts roughly 0.1 to 0.2
    /// seconds however far the collector is.
    /// </summary>
    private float movingSpeed;
    private Transform? chequeModel;
    private Transform? _target;
    private bool _collectedByPlayer;
    private float _stackHeight;

    /// <summary>Flying to a collector; further contacts are ignored.</summary>
    public bool Moving => moving;

    /// <summary>Open to a pick-up: active, not flying, its collider on.</summary>
    public bool Pickable => !moving && _boxCol is { Enabled: true } && GameObject.ActiveInHierarchy;

    public void InitCallback(Action<bool> callback) => _chequeCollected = callback;

    /// <summary>How much higher than usual the note floats, so a pile of cheques reads as stacked notes.</summary>
    public float StackHeight => _stackHeight;

    public void SetStackHeight(float height)
    {
        _stackHeight = height;
        // During a flight only the stored height changes; the next OnEnable applies it to the
        // model.
        if (chequeModel != null && !moving) chequeModel.LocalPosition = chequeModel.LocalPosition with { Y = ModelRestHeight + height };
    }

    protected internal override void OnEnable()
    {
        if (!initialized)
        {
            initialized = true;
            _rbody = GetComponent<Rigidbody>();
            _boxCol = GetComponent<BoxCollider>();
            chequeModel = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        }
        else
        {
            Transform.KillTweens();
            chequeModel?.KillTweens();
        }

        if (chequeModel != null)
        {
            chequeModel.LocalPosition = chequeModel.LocalPosition with { Y = ModelRestHeight + _stackHeight };
            var e = chequeModel.LocalEulerAngles;
            chequeModel.LocalEulerAngles = new Vector3(e.X, 0f, e.Z);
        }

        moving = false;
        if (_rbody != null)
        {
            _rbody.IsKinematic = true;
            _rbody.Velocity = Vector3.Zero;
        }
        // StartFlight switched the collider off, so a reused cheque could not be touched without
        // this.
        if (_boxCol != null) _boxCol.Enabled = true;
        movingSpeed = (0.5f + World.Random.NextSingle() * 0.5f) * BaseFlightSpeed;

        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, PopDuration).SetEase(Ease.OutBack).OnComplete(Settle);
    }

    protected internal override void OnDisable()
    {
        StopFlight();
        // A pooled cheque waits without animating.
        Transform.KillTweens();
        chequeModel?.KillTweens();
    }

    protected internal override void OnDestroy() => StopFlight();

    private void Settle()
    {
        if (moving) return;
        if (_rbody != null) _rbody.IsKinematic = false;
        if (chequeModel == null) return;
        chequeModel.TweenHover(ModelBobHeight + _stackHeight, BobDuration, new Vector3(0f, 359f, 0f), SpinDuration);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (moving) return;
        var body = other.GameObject;
        if (body.CompareTag(PlayerTag)) StartFlight(body.Transform, collectedByPlayer: true);
        else if (body.CompareTag(CollectorTag)) StartFlight(body.Transform, collectedByPlayer: false);
    }

    private void StartFlight(Transform target, bool collectedByPlayer)
    {
        if (_rbody != null) _rbody.IsKinematic = true;
        if (_boxCol != null) _boxCol.Enabled = false;
        moving = true;
        startPos = Transform.Position;
        t = 0f;
        _target = target;
        _collectedByPlayer = collectedByPlayer;
        // Two live subscriptions would advance the flight twice per frame.
        move?.Dispose();
        move = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, cheque) => cheque.FlightStep());
    }

    /// <summary>
    /// A destroyed collector becomes null, so the cheque finishes its flight at its start point and
    /// is still reported.
    /// </summary>
    private void FlightStep() =>
        MoveToTarget(_target is { GameObject.IsDestroyed: false } ? _target : null, _collectedByPlayer);

    /// <summary>One step of the flight into the collector; the last step books the cheque and puts it away.</summary>
    public void MoveToTarget(Transform? target, bool collectedByPlayer)
    {
        t += Time.DeltaTime * movingSpeed;
        // The end is read anew each step, so the flight follows a walking collector.
        var end = target != null ? target.Position : startPos;
        Transform.Position = Slerp(startPos, end, t);
        // At speed 8 and 0.016 second frames t grows by 0.128, passing 1 on the eighth step; Slerp
        // clamps it, so that step lands exactly on the end.
        if (t <= 1f) return;
        StopFlight();
        _chequeCollected?.Invoke(collectedByPlayer);
        if (!collectedByPlayer) target?.GameObject.GetComponentInParent<IChequeCarrier>()?.ChequeLanded();
        GameObject.SetActive(false);
    }

    private void StopFlight()
    {
        move?.Dispose();
        move = null;
    }

    /// <summary>Spherical interpolation of two points as vectors from the origin: direction turns, length blends.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        Vector3 dir;
        // Nearly parallel directions leave too small a perpendicular part to normalise reliably,
        // so they are blended directly.
        if (dot > 0.9995f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            var rel = db - da * dot;
            // Exactly opposite directions define no single turning plane, so the path falls back
            // to a straight line.
            if (rel.LengthSquared() < 1e-12f) return Vector3.Lerp(a, b, t);
            rel = Vector3.Normalize(rel);
            dir = da * MathF.Cos(theta) + rel * MathF.Sin(theta);
        }
        // From (2,0,0) to (0,0,4) at t 0.5 the direction has turned 45 degrees and the length is
        // 3, giving about (2.12,0,2.12).
        return dir * (la + (lb - la) * t);
    }
}
