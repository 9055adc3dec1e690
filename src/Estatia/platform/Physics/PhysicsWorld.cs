using System.Numerics;
using System.Runtime.InteropServices;

namespace Estatia.Platform;

/// <summary>
/// The world's physics on fixed steps: moves rigidbodies, rests them on solid ground, and reports trigger contacts
/// (enter, stay, exit) to both objects. Only contacts that involve a rigidbody count, so static volumes never
/// test each other.
/// </summary>
/// <remarks>
/// The cost follows what changes, not what exists. Every volume is listed in one of two <see cref="SpatialHash"/>es:
/// the settled one (volumes that have kept still for a while and are not on a moving body) or the moving one. A step
/// looks only at the moving volumes: they meet the volumes listed near them; contacts between two settled volumes are
/// kept from the step they settled and not tested again, since nothing they depend on has changed. A body resting on
/// the ground sleeps, and sleeping bodies are not visited at all until their transform, settings or the ground under
/// them change. Contacts and ray hits come out in the order an exhaustive scan would meet them, so ties and events
/// are the same as without the broad phase. Between steps, ray casts test volumes that moved since they were listed
/// on their live shapes.
/// </remarks>
public sealed class PhysicsWorld
{
    // Steps a volume keeps still before it settles.
    private const int QuietStepsToSettle = 2;

    // A body's step that moves it less than this (a tenth of a millimetre) leaves it where it is.
    private const float StillDistance = 1e-4f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _awake = new();
    private readonly List<Rigidbody> _recheck = new();
    // Contacts that have entered, apart from the resting ones.
    private readonly HashSet<ContactPair> _contacts = new();
    private readonly HashSet<ContactPair> _current = new();
    private readonly List<ContactPair> _exits = new();
    private readonly List<ContactPair> _entersAndStays = new();
    private readonly List<ContactPair> _found = new();
    // Contacts between two settled volumes, in scan order; those a step must still call (a component on either
    // object handles stays, or the contact has not entered yet) are also in the second list.
    private readonly List<RestingPair> _resting = new();
    private readonly List<RestingPair> _restingCalled = new();
    private readonly SpatialHash _settled = new();
    private readonly SpatialHash _moving = new();
    private readonly List<Collider> _movingList = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _stale = new();
    private readonly List<(Bounds Bounds, int Layer)> _groundChanges = new();
    private bool _gridValid;
    private bool _broadPhase = true;
    private long _nextSequence;
    private int _sleepers;
    private int _sleeperMasks;
    private float _groundProbeHeight = 0.5f;

    internal PhysicsWorld()
    {
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How far above its pivot a resting body probes for the ground.</summary>
    public float GroundProbeHeight
    {
        get => _groundProbeHeight;
        set
        {
            if (value == _groundProbeHeight) return;
            _groundProbeHeight = value;
            for (int i = 0; i < _bodies.Count; i++) Recheck(_bodies[i]);
        }
    }

    /// <summary>
    /// Off, every query scans every volume and no body sleeps: the plain reference the broad phase must agree with.
    /// </summary>
    internal bool BroadPhase
    {
        get => _broadPhase;
        set
        {
            if (value == _broadPhase) return;
            _broadPhase = value;
            for (int i = 0; i < _bodies.Count; i++) Wake(_bodies[i]);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                c.Entry.Hash?.Remove(c);
                c.Entry.MovingIndex = -1;
                c.Entry.RestingPairs = 0;
                MarkStale(c);
            }
            _movingList.Clear();
            for (int i = 0; i < _resting.Count; i++)
            {
                if (_resting[i].Entered) _contacts.Add(_resting[i].Pair);
            }
            _resting.Clear();
            _restingCalled.Clear();
            _gridValid = false;
        }
    }

    /// <summary>Sees every trigger call as it is sent ("enter", "stay", "exit", receiver's volume, other volume).</summary>
    internal Action<string, Collider, Collider>? ContactTrace { get; set; }

    /// <summary>Sees every public ray cast's outcome.</summary>
    internal Action<bool, RaycastHit>? RayTrace { get; set; }

    /// <summary>Volumes a step looks at (the rest are settled).</summary>
    internal int MovingCount => _movingList.Count;

    /// <summary>Contacts between settled volumes, reported every step without being tested.</summary>
    internal int RestingContacts => _resting.Count;

    /// <summary>Volumes too big for the broad phase's cells: every query reads them.</summary>
    internal int WideCount => _settled.Wide.Count + _moving.Wide.Count;

    internal IEnumerable<Collider> WideVolumes => _settled.Wide.Concat(_moving.Wide);

    /// <summary>Bodies a step moves (the rest sleep).</summary>
    internal int AwakeCount => _awake.Count;

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        c.PhysicsSequence = _nextSequence++;
        c.InPhysics = true;
        c.HasStepState = false;
        c.Transform.PhysicsColliders++;
        MarkStale(c);
    }

    /// <summary>The volume changed since it was listed: the next step takes it in again, ray casts test its live shape.</summary>
    internal void MarkStale(Collider c)
    {
        if (c.PhysicsStale) return;
        c.PhysicsStale = true;
        _stale.Add(c);
    }

    internal void TransformMoved(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.InPhysics) MarkStale(c);
        }
    }

    /// <summary>A body appeared or went under these volumes: which body each belongs to must be looked up again.</summary>
    internal void BodyAttachmentChanged(Transform root)
    {
        var comps = root.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.InPhysics) MarkStale(c);
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) BodyAttachmentChanged(children[i]);
    }

    /// <summary>Something a sleeping body's step reads may have changed: the next step looks at it.</summary>
    internal void Recheck(Rigidbody rb)
    {
        if (!rb.IsSleeping || rb.Rechecking) return;
        rb.Rechecking = true;
        _recheck.Add(rb);
    }

    internal void AddBody(Rigidbody rb)
    {
        _bodies.Add(rb);
        rb.InPhysics = true;
        AddAwake(rb);
        BodyAttachmentChanged(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _bodies.Remove(rb);
        rb.InPhysics = false;
        Wake(rb);
        RemoveAwake(rb);
        BodyAttachmentChanged(rb.Transform);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        c.InPhysics = false;
        c.Transform.PhysicsColliders--;
        Unlist(c);
        // Solid ground going away lets whatever rested on it fall at the next step.
        if (c.HasStepState && c.StepSolid) NoteGround(c.StepBounds, c.StepLayer);
        c.HasStepState = false;
        // A switched-off or destroyed volume ends its contacts, and both sides hear about it. The ended pairs are
        // copied out first: an exit handler may switch off further volumes.
        ContactPair[]? ended = null;
        int n = 0;
        foreach (var pair in _contacts)
        {
            if (pair.A != c && pair.B != c) continue;
            ended ??= new ContactPair[_contacts.Count];
            ended[n++] = pair;
        }
        if (n > 1) Array.Sort(ended!, 0, n, default(PairOrder));
        for (int i = 0; i < n; i++)
        {
            if (_contacts.Remove(ended![i])) SendExit(ended[i]);
        }
    }

    internal void Step(float dt)
    {
        _gridValid = false;
        if (BroadPhase)
        {
            TakeInChanges();
            NoteMovingGround();
            WakeOnGroundChanges();
            MoveBodies(dt);
            TakeInChanges();
        }
        else
        {
            RefreshAll();
            MoveBodies(dt);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var e = _colliders[i].Entry;
                if (e.Body != null) e.Bounds = _colliders[i].WorldBounds;
            }
            ClearStale();
        }
        _gridValid = true;
        FindContacts();
        SendContacts();
        if (BroadPhase) Settle();
    }

    private static void Refresh(Collider c)
    {
        var e = c.Entry;
        e.Bounds = c.WorldBounds;
        e.Body = c.AttachedRigidbody;
        e.IsTrigger = c.IsTrigger;
        e.Layer = c.GameObject.Layer;
    }

    private void RefreshAll()
    {
        for (int i = 0; i < _colliders.Count; i++) Refresh(_colliders[i]);
        ClearStale();
    }

    private void ClearStale()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            _stale[i].PhysicsStale = false;
            _stale[i].Transform.PhysicsMoved = false;
        }
        _stale.Clear();
    }

    // Volumes that changed since they were listed are looked at again and listed among the moving ones.
    private void TakeInChanges()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            var c = _stale[i];
            c.PhysicsStale = false;
            c.Transform.PhysicsMoved = false;
            if (!c.InPhysics) continue;
            Refresh(c);
            var e = c.Entry;
            e.QuietSteps = 0;
            if (e.Hash == _settled) Unsettle(c);
            if (e.Hash == null)
            {
                _moving.Insert(c, e.Bounds);
                e.MovingIndex = _movingList.Count;
                _movingList.Add(c);
            }
            else
            {
                _moving.Move(c, e.Bounds);
            }
        }
        _stale.Clear();
    }

    private void Unlist(Collider c)
    {
        var e = c.Entry;
        if (e.Hash == _settled) Unsettle(c);
        else if (e.Hash == _moving) RemoveMoving(c);
    }

    private void RemoveMoving(Collider c)
    {
        var e = c.Entry;
        _moving.Remove(c);
        int last = _movingList.Count - 1;
        var moved = _movingList[last];
        _movingList[e.MovingIndex] = moved;
        moved.Entry.MovingIndex = e.MovingIndex;
        _movingList.RemoveAt(last);
        e.MovingIndex = -1;
    }

    private void Unsettle(Collider c)
    {
        var e = c.Entry;
        _settled.Remove(c);
        if (e.RestingPairs == 0) return;
        // Its contacts are tested again from now on: those that entered carry on among the others.
        for (int i = _resting.Count - 1; i >= 0 && e.RestingPairs > 0; i--)
        {
            var resting = _resting[i];
            var pair = resting.Pair;
            if (pair.A != c && pair.B != c) continue;
            pair.A.Entry.RestingPairs--;
            pair.B.Entry.RestingPairs--;
            _resting.RemoveAt(i);
            if (resting.Entered) _contacts.Add(pair);
        }
        for (int i = _restingCalled.Count - 1; i >= 0; i--)
        {
            var pair = _restingCalled[i].Pair;
            if (pair.A == c || pair.B == c) _restingCalled.RemoveAt(i);
        }
    }

    // Volumes still for long enough, and not on a body that moves by itself, settle: their contacts with the
    // settled volumes around them are kept as they are until one of the two changes.
    private void Settle()
    {
        for (int i = _movingList.Count - 1; i >= 0; i--)
        {
            var c = _movingList[i];
            if (c.PhysicsStale) continue;
            var e = c.Entry;
            if (++e.QuietSteps < QuietStepsToSettle) continue;
            var rb = e.Body;
            if (rb != null && !rb.IsSleeping && rb.IsActiveAndEnabled && !rb.IsKinematic) continue;
            RemoveMoving(c);
            var b = e.Bounds;
            _candidates.Clear();
            _settled.Query(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, _candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (TryPair(c, _candidates[k], out var pair) && Touch(pair)) AddResting(pair);
            }
            _settled.Insert(c, b);
        }
    }

    private void AddResting(ContactPair pair)
    {
        // One that has entered leaves the tested contacts; a step calls it only if either object handles stays.
        var resting = new RestingPair(pair, _contacts.Remove(pair), HandlesStays(pair.A) || HandlesStays(pair.B));
        Insert(_resting, resting);
        if (resting.Heard || !resting.Entered) Insert(_restingCalled, resting);
        pair.A.Entry.RestingPairs++;
        pair.B.Entry.RestingPairs++;
    }

    private static void Insert(List<RestingPair> list, RestingPair resting)
    {
        int at = CollectionsMarshal.AsSpan(list).BinarySearch(resting, default(RestingOrder));
        list.Insert(at < 0 ? ~at : at, resting);
    }

    private static bool HandlesStays(Collider c)
    {
        var comps = c.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].Callbacks.TriggerStay) return true;
        }
        return false;
    }

    /// <summary>
    /// The pair two volumes would form, oriented as a scan meets it: the body's volume first, and of two bodies'
    /// volumes the one met first. No pair without a body, a trigger, or between volumes of one body.
    /// </summary>
    private static bool TryPair(Collider x, Collider y, out ContactPair pair)
    {
        pair = default;
        if (x == y) return false;
        var ex = x.Entry;
        var ey = y.Entry;
        if (!(ex.IsTrigger || ey.IsTrigger)) return false;
        if (ex.Body == null && ey.Body == null) return false;
        if (ex.Body != null && ex.Body == ey.Body) return false;
        bool xFirst = ey.Body == null || (ex.Body != null && x.PhysicsSequence < y.PhysicsSequence);
        pair = xFirst ? new ContactPair(x, y) : new ContactPair(y, x);
        return true;
    }

    private static bool Touch(ContactPair pair) =>
        pair.A.Entry.Bounds.Intersects(pair.B.Entry.Bounds) && pair.A.Overlaps(pair.B);

    private void NoteMovingGround()
    {
        for (int i = 0; i < _movingList.Count; i++)
        {
            var c = _movingList[i];
            var e = c.Entry;
            NoteGroundChange(c, !e.IsTrigger, e.Bounds, e.Layer);
        }
    }

    private void NoteGroundChange(Collider c, bool solid, Bounds bounds, int layer)
    {
        if (c.HasStepState && c.StepSolid == solid && (!solid || (c.StepBounds == bounds && c.StepLayer == layer)))
            return;
        if (c.HasStepState && c.StepSolid) NoteGround(c.StepBounds, c.StepLayer);
        if (solid) NoteGround(bounds, layer);
        c.HasStepState = true;
        c.StepSolid = solid;
        c.StepBounds = bounds;
        c.StepLayer = layer;
    }

    // Only ground a sleeping body stands on can wake it.
    private void NoteGround(Bounds bounds, int layer)
    {
        if (_sleepers > 0 && LayerMask.Contains(_sleeperMasks, layer)) _groundChanges.Add((bounds, layer));
    }

    // A sleeping body whose probe column met ground that appeared, moved or went away since the last step wakes up.
    private void WakeOnGroundChanges()
    {
        if (_groundChanges.Count == 0) return;
        for (int i = 0; i < _bodies.Count && _sleepers > 0; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsSleeping) continue;
            var p = rb.Transform.Position;
            for (int k = 0; k < _groundChanges.Count; k++)
            {
                var (b, layer) = _groundChanges[k];
                if (!LayerMask.Contains(rb.GroundMask, layer)) continue;
                // A box that is not a number could be anywhere.
                bool far = p.X < b.Min.X || p.X > b.Max.X || p.Z < b.Min.Z || p.Z > b.Max.Z;
                if (far && float.IsFinite(b.Min.X + b.Min.Z + b.Max.X + b.Max.Z)) continue;
                Wake(rb);
                break;
            }
        }
        _groundChanges.Clear();
    }

    private void AddAwake(Rigidbody rb)
    {
        if (rb.AwakeIndex >= 0) return;
        rb.AwakeIndex = _awake.Count;
        _awake.Add(rb);
    }

    private void RemoveAwake(Rigidbody rb)
    {
        int at = rb.AwakeIndex;
        if (at < 0) return;
        int last = _awake.Count - 1;
        var moved = _awake[last];
        _awake[at] = moved;
        moved.AwakeIndex = at;
        _awake.RemoveAt(last);
        rb.AwakeIndex = -1;
    }

    private void Wake(Rigidbody rb)
    {
        if (!rb.IsSleeping) return;
        rb.IsSleeping = false;
        rb.Transform.PhysicsSleeper = null;
        if (--_sleepers == 0) _sleeperMasks = 0;
        if (rb.InPhysics) AddAwake(rb);
    }

    private void Sleep(Rigidbody rb)
    {
        rb.IsSleeping = true;
        rb.SleepVersion = rb.Transform.Version;
        rb.SleepUseGravity = rb.UseGravity;
        rb.SleepGroundMask = rb.GroundMask;
        rb.SleepProbeHeight = GroundProbeHeight;
        rb.Transform.PhysicsSleeper = rb;
        _sleepers++;
        _sleeperMasks |= rb.GroundMask;
        RemoveAwake(rb);
    }

    // Nothing that the step reads has changed since the body came to rest, so the step would leave it as it is.
    private bool StaysAsleep(Rigidbody rb) =>
        rb.Transform.Version == rb.SleepVersion
        && rb.Velocity == Vector3.Zero
        && rb.UseGravity == rb.SleepUseGravity
        && rb.GroundMask == rb.SleepGroundMask
        && !rb.FreezePositionY
        && GroundProbeHeight == rb.SleepProbeHeight;

    private void MoveBodies(float dt)
    {
        if (!BroadPhase)
        {
            for (int i = 0; i < _bodies.Count; i++) MoveBody(_bodies[i], dt);
            return;
        }
        for (int i = 0; i < _recheck.Count; i++)
        {
            var rb = _recheck[i];
            rb.Rechecking = false;
            if (!rb.IsSleeping || !rb.IsActiveAndEnabled || rb.IsKinematic || StaysAsleep(rb)) continue;
            Wake(rb);
        }
        _recheck.Clear();
        // A body that falls asleep leaves the list and the last one takes its place, so the index stays.
        int k = 0;
        while (k < _awake.Count)
        {
            var rb = _awake[k];
            if (!MoveBody(rb, dt)) k++;
        }
    }

    /// <returns>Whether the body fell asleep (and left the awake list).</returns>
    private bool MoveBody(Rigidbody rb, float dt)
    {
        if (!rb.IsActiveAndEnabled || rb.IsKinematic) return false;
        var startVelocity = rb.Velocity;
        var startLocal = rb.Transform.LocalPosition;
        var v = rb.Velocity;
        if (rb.UseGravity && !rb.FreezePositionY) v += Rigidbody.Gravity * dt;
        if (rb.FreezePositionY) v.Y = 0;
        var start = rb.Transform.Position;
        var pos = start + v * dt;
        rb.IsGrounded = false;
        if (!rb.FreezePositionY && v.Y <= 0)
        {
            var probe = pos + new Vector3(0, GroundProbeHeight, 0);
            if (RaycastSolid(probe, GroundProbeHeight + 0.05f, rb.GroundMask, rb, out var hit))
            {
                pos.Y = hit.Point.Y;
                v.Y = 0;
                rb.IsGrounded = true;
            }
        }
        rb.Velocity = v;
        // A step that leaves the body where it was, to a rounding error, does not write it back: under a parent, the
        // round trip through the parent's matrix would nudge it by that error on every step, and it would never rest.
        if (Vector3.DistanceSquared(pos, start) > StillDistance * StillDistance) rb.Transform.Position = pos;
        // Two steps at rest in a row: every later step would repeat this one exactly, so it can stop stepping.
        if (!BroadPhase || !rb.IsGrounded || startVelocity != Vector3.Zero || v != Vector3.Zero || rb.Transform.LocalPosition != startLocal)
            return false;
        Sleep(rb);
        return true;
    }

    /// <summary>A straight-down probe against the listed solid volumes, the body's own excluded.</summary>
    private bool RaycastSolid(Vector3 origin, float maxDistance, int mask, Rigidbody self, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        long bestSequence = long.MaxValue;
        var down = -Vector3.UnitY;
        _candidates.Clear();
        if (BroadPhase)
        {
            _settled.Query(origin.X, origin.Z, origin.X, origin.Z, _candidates);
            _moving.Query(origin.X, origin.Z, origin.X, origin.Z, _candidates);
        }
        else
        {
            _candidates.AddRange(_colliders);
        }
        for (int k = 0; k < _candidates.Count; k++)
        {
            var c = _candidates[k];
            var e = c.Entry;
            if (e.IsTrigger || e.Body == self || !LayerMask.Contains(mask, e.Layer)) continue;
            var b = e.Bounds;
            if (origin.X < b.Min.X || origin.X > b.Max.X || origin.Z < b.Min.Z || origin.Z > b.Max.Z) continue;
            if (b.Min.Y > origin.Y || b.Max.Y < origin.Y - maxDistance) continue;
            if (!c.Raycast(origin, down, maxDistance, out float d)) continue;
            if (d < best || (d == best && c.PhysicsSequence < bestSequence))
            {
                best = d;
                bestSequence = c.PhysicsSequence;
                hit = new RaycastHit(c, origin + down * d, d);
            }
        }
        return best < float.PositiveInfinity;
    }

    // This step's contacts, in the order a scan of every body's volumes against every volume meets them.
    private void FindContacts()
    {
        _found.Clear();
        if (BroadPhase)
        {
            for (int i = 0; i < _movingList.Count; i++) FindMovingContacts(_movingList[i]);
            if (_found.Count > 1) CollectionsMarshal.AsSpan(_found).Sort(ScanOrder);
        }
        else
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var a = _colliders[i];
                if (a.Entry.Body == null) continue;
                for (int j = 0; j < _colliders.Count; j++)
                {
                    if (TryPair(a, _colliders[j], out var pair) && pair.A == a && Touch(pair)) _found.Add(pair);
                }
            }
        }

        _current.Clear();
        for (int i = 0; i < _found.Count; i++) _current.Add(_found[i]);
    }

    private void FindMovingContacts(Collider c)
    {
        var e = c.Entry;
        var b = e.Bounds;
        _candidates.Clear();
        _settled.Query(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, _candidates);
        // A moving volume off any body meets only the settled bodies here; the moving ones find it themselves.
        if (e.Body != null) _moving.Query(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, _candidates);
        for (int k = 0; k < _candidates.Count; k++)
        {
            var other = _candidates[k];
            if (!TryPair(c, other, out var pair)) continue;
            // Two moving bodies' volumes: the pair is found from the one met first only.
            if (other.Entry.Hash == _moving && other.Entry.Body != null && pair.A != c) continue;
            if (Touch(pair)) _found.Add(pair);
        }
    }

    // Exits first, in scan order; then enters and stays of the tested contacts and the resting ones, merged in scan
    // order. A resting contact that no component hears costs the step nothing (unless the step is traced).
    private void SendContacts()
    {
        _exits.Clear();
        foreach (var pair in _contacts)
        {
            if (!_current.Contains(pair)) _exits.Add(pair);
        }
        if (_exits.Count > 1) CollectionsMarshal.AsSpan(_exits).Sort(ScanOrder);
        var resting = ContactTrace != null ? _resting : _restingCalled;
        _entersAndStays.Clear();
        int f = 0, r = 0;
        var order = default(PairOrder);
        while (f < _found.Count || r < resting.Count)
        {
            bool takeFound = r == resting.Count || (f < _found.Count && order.Compare(_found[f], resting[r].Pair) < 0);
            _entersAndStays.Add(takeFound ? _found[f++] : resting[r++].Pair);
        }

        // Handlers may switch volumes off or open tiles; a pair ended meanwhile is skipped.
        for (int i = 0; i < _exits.Count; i++)
        {
            if (_contacts.Remove(_exits[i])) SendExit(_exits[i]);
        }
        for (int i = 0; i < _entersAndStays.Count; i++)
        {
            var pair = _entersAndStays[i];
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled) continue;
            if (pair.A.Entry.Hash == _settled && pair.B.Entry.Hash == _settled && FindResting(pair) is int at)
            {
                var found = _resting[at];
                if (found.Entered)
                {
                    SendStay(pair);
                    continue;
                }
                MarkEntered(at);
                SendEnter(pair);
                continue;
            }
            if (_contacts.Add(pair)) SendEnter(pair);
            else SendStay(pair);
        }
    }

    private int? FindResting(ContactPair pair)
    {
        int at = CollectionsMarshal.AsSpan(_resting).BinarySearch(new RestingPair(pair, false, false), default(RestingOrder));
        return at >= 0 ? at : null;
    }

    // A resting contact that entered: from now on only a component that hears stays makes the step call it.
    private void MarkEntered(int at)
    {
        var resting = _resting[at] with { Entered = true };
        _resting[at] = resting;
        int called = CollectionsMarshal.AsSpan(_restingCalled).BinarySearch(resting, default(RestingOrder));
        if (called < 0) return;
        if (resting.Heard) _restingCalled[called] = resting;
        else _restingCalled.RemoveAt(called);
    }

    private void SendEnter(ContactPair p)
    {
        ContactTrace?.Invoke("enter", p.A, p.B);
        Notify(p.A.GameObject, p.B, TriggerCall.Enter);
        Notify(p.B.GameObject, p.A, TriggerCall.Enter);
    }

    private void SendStay(ContactPair p)
    {
        ContactTrace?.Invoke("stay", p.A, p.B);
        Notify(p.A.GameObject, p.B, TriggerCall.Stay);
        Notify(p.B.GameObject, p.A, TriggerCall.Stay);
    }

    private void SendExit(ContactPair p)
    {
        ContactTrace?.Invoke("exit", p.A, p.B);
        Notify(p.A.GameObject, p.B, TriggerCall.Exit);
        Notify(p.B.GameObject, p.A, TriggerCall.Exit);
    }

    private enum TriggerCall { Enter, Stay, Exit }

    // Only components that handle the call hear it: most volumes' objects listen to entering alone.
    private static void Notify(GameObject target, Collider other, TriggerCall call)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var cb = c.Callbacks;
            switch (call)
            {
                case TriggerCall.Enter:
                    if (cb.TriggerEnter && c.IsActiveAndEnabled) c.OnTriggerEnter(other);
                    break;
                case TriggerCall.Stay:
                    if (cb.TriggerStay && c.IsActiveAndEnabled) c.OnTriggerStay(other);
                    break;
                default:
                    if (cb.TriggerExit && c.IsActiveAndEnabled) c.OnTriggerExit(other);
                    break;
            }
        }
    }

    /// <summary>The nearest collider hit by a ray, triggers included only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, bool includeTriggers = false)
    {
        bool found = FindRayHit(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
        RayTrace?.Invoke(found, hit);
        return found;
    }

    private bool FindRayHit(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        var end = origin + direction * maxDistance;
        if (!BroadPhase || !_gridValid || !float.IsFinite(origin.X + origin.Z + end.X + end.Z))
        {
            float best = float.PositiveInfinity;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (TestRay(c, origin, direction, maxDistance, layerMask, includeTriggers, out float d) && d < best)
                {
                    best = d;
                    hit = new RaycastHit(c, origin + direction * d, d);
                }
            }
            return best < float.PositiveInfinity;
        }

        // The listed volumes near the ray's ground-plane extent (with a margin for rounding), then those that moved
        // or came since they were listed; among equal distances the one the world met first wins, as in a scan.
        const float Margin = 0.01f;
        float minX = MathF.Min(origin.X, end.X) - Margin, minZ = MathF.Min(origin.Z, end.Z) - Margin;
        float maxX = MathF.Max(origin.X, end.X) + Margin, maxZ = MathF.Max(origin.Z, end.Z) + Margin;
        _candidates.Clear();
        _settled.Query(minX, minZ, maxX, maxZ, _candidates);
        _moving.Query(minX, minZ, maxX, maxZ, _candidates);
        Collider? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        int total = _candidates.Count + _stale.Count;
        for (int k = 0; k < total; k++)
        {
            Collider c;
            if (k < _candidates.Count)
            {
                c = _candidates[k];
                if (c.PhysicsStale) continue;
            }
            else
            {
                c = _stale[k - _candidates.Count];
            }
            if (!c.InPhysics) continue;
            if (!TestRay(c, origin, direction, maxDistance, layerMask, includeTriggers, out float d)) continue;
            if (d < nearestDistance || (d == nearestDistance && c.PhysicsSequence < nearest!.PhysicsSequence))
            {
                nearest = c;
                nearestDistance = d;
            }
        }
        if (nearest == null) return false;
        hit = new RaycastHit(nearest, origin + direction * nearestDistance, nearestDistance);
        return true;
    }

    private static bool TestRay(Collider c, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out float distance)
    {
        distance = 0;
        if (!includeTriggers && c.IsTrigger) return false;
        if (!LayerMask.Contains(layerMask, c.GameObject.Layer)) return false;
        return c.Raycast(origin, direction, maxDistance, out distance);
    }

    private readonly record struct ContactPair(Collider A, Collider B)
    {
        // By reference, without the virtual calls of the default member comparison.
        public bool Equals(ContactPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

        public override int GetHashCode() => HashCode.Combine(A.PhysicsSequence, B.PhysicsSequence);
    }

    /// <summary>A contact between two settled volumes: whether it has entered, and whether either object hears stays.</summary>
    private readonly record struct RestingPair(ContactPair Pair, bool Entered, bool Heard);

    private readonly struct RestingOrder : IComparer<RestingPair>
    {
        public int Compare(RestingPair x, RestingPair y) => default(PairOrder).Compare(x.Pair, y.Pair);
    }

    // Cached, so sorting a step's pairs allocates nothing.
    private static readonly Comparison<ContactPair> ScanOrder = static (x, y) => default(PairOrder).Compare(x, y);

    // The order a scan meets pairs in: by the first volume, then the second, each in the order the world met them.
    private readonly struct PairOrder : IComparer<ContactPair>
    {
        public int Compare(ContactPair x, ContactPair y)
        {
            int c = x.A.PhysicsSequence.CompareTo(y.A.PhysicsSequence);
            return c != 0 ? c : x.B.PhysicsSequence.CompareTo(y.B.PhysicsSequence);
        }
    }
}
