using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// The world's physics on fixed steps: moves rigidbodies, rests them on solid ground, and reports trigger contacts
/// (enter, stay, exit) to both objects. Only contacts that involve a rigidbody count, so static volumes never
/// test each other.
/// </summary>
/// <remarks>
/// A broad phase keeps the cost in line with the content: contact pairs, ground probes and ray casts test only the
/// volumes a <see cref="BroadPhaseGrid"/> lists near them, met in the order an exhaustive scan would meet them, and a
/// body resting on the ground sleeps until it, its settings or the solid ground under it change. Between steps, ray
/// casts test volumes that moved since the grid was built on their live shapes.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly HashSet<ContactPair> _contacts = new();
    private readonly HashSet<ContactPair> _current = new();
    private readonly List<Entry> _entries = new();
    private readonly List<int> _bodyEntries = new();
    private readonly List<ContactPair> _exits = new();
    private readonly List<ContactPair> _entersAndStays = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly BroadPhaseGrid _solidGrid = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _stale = new();
    private readonly List<(Bounds Bounds, int Layer)> _groundChanges = new();
    private bool _gridValid;
    private bool _broadPhase = true;
    private long _nextSequence;
    private int _sleepers;
    private int _sleeperMasks;

    internal PhysicsWorld()
    {
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How far above its pivot a resting body probes for the ground.</summary>
    public float GroundProbeHeight { get; set; } = 0.5f;

    /// <summary>
    /// Off, every query scans every volume and no body sleeps: the plain reference the broad phase must agree with.
    /// </summary>
    internal bool BroadPhase
    {
        get => _broadPhase;
        set
        {
            _broadPhase = value;
            if (value) return;
            for (int i = 0; i < _bodies.Count; i++) Wake(_bodies[i]);
            _gridValid = false;
        }
    }

    /// <summary>Sees every trigger call as it is sent ("enter", "stay", "exit", receiver's volume, other volume).</summary>
    internal Action<string, Collider, Collider>? ContactTrace { get; set; }

    /// <summary>Sees every public ray cast's outcome.</summary>
    internal Action<bool, RaycastHit>? RayTrace { get; set; }

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        c.PhysicsSequence = _nextSequence++;
        c.InPhysics = true;
        c.HasStepState = false;
        c.Transform.PhysicsColliders++;
        MarkStale(c);
    }

    /// <summary>The volume's box in the broad phase is out of date: ray casts test it on its live shape.</summary>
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

    internal void AddBody(Rigidbody rb)
    {
        _bodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _bodies.Remove(rb);
        Wake(rb);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        c.InPhysics = false;
        c.Transform.PhysicsColliders--;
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
        for (int i = 0; i < n; i++)
        {
            if (_contacts.Remove(ended![i])) SendExit(ended[i]);
        }
    }

    internal void Step(float dt)
    {
        // One pass gathers each volume's bounds and body, so the pair loops below only compare cached boxes.
        _gridValid = false;
        CacheEntries();
        if (BroadPhase)
        {
            WakeOnGroundChanges();
            BuildSolidGrid();
        }
        MoveBodies(dt);
        RefreshBodyBounds();
        if (BroadPhase) BuildGrid();
        UpdateContacts();
    }

    private void CacheEntries()
    {
        _entries.Clear();
        _bodyEntries.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool active = c.IsActiveAndEnabled;
            var rb = active ? c.AttachedRigidbody : null;
            var bounds = active ? c.WorldBounds : default;
            int layer = c.GameObject.Layer;
            _entries.Add(new Entry(c, bounds, rb, c.IsTrigger, layer, active));
            if (active && rb != null) _bodyEntries.Add(i);
            if (BroadPhase) NoteGroundChange(c, active && !c.IsTrigger, bounds, layer);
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

    private void Wake(Rigidbody rb)
    {
        if (!rb.IsSleeping) return;
        rb.IsSleeping = false;
        if (--_sleepers == 0) _sleeperMasks = 0;
    }

    private void Sleep(Rigidbody rb)
    {
        rb.IsSleeping = true;
        rb.SleepVersion = rb.Transform.Version;
        rb.SleepUseGravity = rb.UseGravity;
        rb.SleepGroundMask = rb.GroundMask;
        rb.SleepProbeHeight = GroundProbeHeight;
        _sleepers++;
        _sleeperMasks |= rb.GroundMask;
    }

    // Nothing that the step reads has changed since the body came to rest, so the step would leave it as it is.
    private bool StaysAsleep(Rigidbody rb) =>
        rb.Transform.Version == rb.SleepVersion
        && rb.Velocity == Vector3.Zero
        && rb.UseGravity == rb.SleepUseGravity
        && rb.GroundMask == rb.SleepGroundMask
        && !rb.FreezePositionY
        && GroundProbeHeight == rb.SleepProbeHeight;

    private void BuildSolidGrid()
    {
        _solidGrid.Begin(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Active && !e.IsTrigger) _solidGrid.Add(i, e.Bounds);
        }
        _solidGrid.Build();
    }

    private void BuildGrid()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            _stale[i].PhysicsStale = false;
            _stale[i].Transform.PhysicsMoved = false;
        }
        _stale.Clear();
        _grid.Begin(_entries.Count);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Active) _grid.Add(i, e.Bounds);
            // Not in the grid: ray casts keep testing it as it is.
            else MarkStale(e.Collider);
        }
        _grid.Build();
        _gridValid = true;
    }

    private void RefreshBodyBounds()
    {
        for (int k = 0; k < _bodyEntries.Count; k++)
        {
            int i = _bodyEntries[k];
            var e = _entries[i];
            _entries[i] = e with { Bounds = e.Collider.WorldBounds };
        }
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsActiveAndEnabled || rb.IsKinematic) continue;
            if (rb.IsSleeping)
            {
                if (StaysAsleep(rb)) continue;
                Wake(rb);
            }
            var startVelocity = rb.Velocity;
            var startLocal = rb.Transform.LocalPosition;
            var v = rb.Velocity;
            if (rb.UseGravity && !rb.FreezePositionY) v += Rigidbody.Gravity * dt;
            if (rb.FreezePositionY) v.Y = 0;
            var pos = rb.Transform.Position + v * dt;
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
            rb.Transform.Position = pos;
            // Two steps at rest in a row: every later step would repeat this one exactly, so it can stop stepping.
            if (BroadPhase && rb.IsGrounded && startVelocity == Vector3.Zero && v == Vector3.Zero && rb.Transform.LocalPosition == startLocal)
                Sleep(rb);
        }
    }

    /// <summary>A straight-down probe against the cached solid volumes, the body's own excluded.</summary>
    private bool RaycastSolid(Vector3 origin, float maxDistance, int mask, Rigidbody self, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        var down = -Vector3.UnitY;
        bool near = BroadPhase && float.IsFinite(origin.X) && float.IsFinite(origin.Z);
        if (near) _solidGrid.Query(origin.X, origin.Z, origin.X, origin.Z, _candidates);
        int count = near ? _candidates.Count : _entries.Count;
        for (int k = 0; k < count; k++)
        {
            int i = near ? _candidates[k] : k;
            var e = _entries[i];
            if (!e.Active || e.IsTrigger || e.Body == self || !LayerMask.Contains(mask, e.Layer)) continue;
            var b = e.Bounds;
            if (origin.X < b.Min.X || origin.X > b.Max.X || origin.Z < b.Min.Z || origin.Z > b.Max.Z) continue;
            if (b.Min.Y > origin.Y || b.Max.Y < origin.Y - maxDistance) continue;
            if (e.Collider.Raycast(origin, down, maxDistance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit(e.Collider, origin + down * d, d);
            }
        }
        return best < float.PositiveInfinity;
    }

    private void UpdateContacts()
    {
        _current.Clear();
        for (int k = 0; k < _bodyEntries.Count; k++)
        {
            int ia = _bodyEntries[k];
            var a = _entries[ia];
            var ab = a.Bounds;
            bool near = BroadPhase && float.IsFinite(ab.Min.X + ab.Min.Z + ab.Max.X + ab.Max.Z);
            if (near) _grid.Query(ab.Min.X, ab.Min.Z, ab.Max.X, ab.Max.Z, _candidates);
            int count = near ? _candidates.Count : _entries.Count;
            for (int j = 0; j < count; j++)
            {
                int ib = near ? _candidates[j] : j;
                if (ib == ia) continue;
                var b = _entries[ib];
                if (!b.Active || !(a.IsTrigger || b.IsTrigger)) continue;
                if (b.Body != null)
                {
                    // Volumes of one body never touch each other; body-body pairs are kept once, oriented by index.
                    if (b.Body == a.Body || ib < ia) continue;
                }
                if (!a.Bounds.Intersects(b.Bounds)) continue;
                if (!a.Collider.Overlaps(b.Collider)) continue;
                _current.Add(new ContactPair(a.Collider, b.Collider));
            }
        }

        _exits.Clear();
        foreach (var pair in _contacts)
        {
            if (!_current.Contains(pair)) _exits.Add(pair);
        }
        _entersAndStays.Clear();
        foreach (var pair in _current) _entersAndStays.Add(pair);

        // Handlers may switch volumes off or open tiles; a pair ended meanwhile is skipped.
        for (int i = 0; i < _exits.Count; i++)
        {
            if (_contacts.Remove(_exits[i])) SendExit(_exits[i]);
        }
        for (int i = 0; i < _entersAndStays.Count; i++)
        {
            var pair = _entersAndStays[i];
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled) continue;
            if (_contacts.Add(pair)) SendEnter(pair);
            else SendStay(pair);
        }
    }

    private void SendEnter(ContactPair p)
    {
        ContactTrace?.Invoke("enter", p.A, p.B);
        Notify(p.A.GameObject, p.B, static (c, o) => c.OnTriggerEnter(o));
        Notify(p.B.GameObject, p.A, static (c, o) => c.OnTriggerEnter(o));
    }

    private void SendStay(ContactPair p)
    {
        ContactTrace?.Invoke("stay", p.A, p.B);
        Notify(p.A.GameObject, p.B, static (c, o) => c.OnTriggerStay(o));
        Notify(p.B.GameObject, p.A, static (c, o) => c.OnTriggerStay(o));
    }

    private void SendExit(ContactPair p)
    {
        ContactTrace?.Invoke("exit", p.A, p.B);
        Notify(p.A.GameObject, p.B, static (c, o) => c.OnTriggerExit(o));
        Notify(p.B.GameObject, p.A, static (c, o) => c.OnTriggerExit(o));
    }

    private static void Notify(GameObject target, Collider other, Action<Component, Collider> call)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Callbacks.Triggers && c.IsActiveAndEnabled) call(c, other);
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

        // The grid's volumes near the ray's ground-plane extent (with a margin for rounding), then those that moved
        // or came since the grid was built; among equal distances the one the world met first wins, as in a scan.
        const float Margin = 0.01f;
        _grid.Query(MathF.Min(origin.X, end.X) - Margin, MathF.Min(origin.Z, end.Z) - Margin,
            MathF.Max(origin.X, end.X) + Margin, MathF.Max(origin.Z, end.Z) + Margin, _candidates);
        Collider? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        int total = _candidates.Count + _stale.Count;
        for (int k = 0; k < total; k++)
        {
            Collider c;
            if (k < _candidates.Count)
            {
                c = _entries[_candidates[k]].Collider;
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

    /// <summary>Every collider overlapping a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!LayerMask.Contains(layerMask, c.GameObject.Layer)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) results.Add(c);
        }
        return results.Count;
    }

    private readonly record struct ContactPair(Collider A, Collider B);

    private readonly record struct Entry(Collider Collider, Bounds Bounds, Rigidbody? Body, bool IsTrigger, int Layer, bool Active);
}
