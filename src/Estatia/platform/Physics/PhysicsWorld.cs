using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// The world's physics on fixed steps: moves rigidbodies, rests them on solid ground, and reports trigger contacts
/// (enter, stay, exit) to both objects. Only contacts that involve a rigidbody count, so static volumes never
/// test each other.
/// </summary>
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

    internal PhysicsWorld()
    {
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How far above its pivot a resting body probes for the ground.</summary>
    public float GroundProbeHeight { get; set; } = 0.5f;

    internal void Add(Collider c)
    {
        _colliders.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        _bodies.Add(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _bodies.Remove(rb);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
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
        CacheEntries();
        MoveBodies(dt);
        RefreshBodyBounds();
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
            _entries.Add(new Entry(c, active ? c.WorldBounds : default, rb, c.IsTrigger, c.GameObject.Layer, active));
            if (active && rb != null) _bodyEntries.Add(i);
        }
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
        }
    }

    /// <summary>A straight-down probe against the cached solid volumes, the body's own excluded.</summary>
    private bool RaycastSolid(Vector3 origin, float maxDistance, int mask, Rigidbody self, out RaycastHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        var down = -Vector3.UnitY;
        for (int i = 0; i < _entries.Count; i++)
        {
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
            for (int ib = 0; ib < _entries.Count; ib++)
            {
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

    private static void SendEnter(ContactPair p)
    {
        Notify(p.A.GameObject, p.B, static (c, o) => c.OnTriggerEnter(o));
        Notify(p.B.GameObject, p.A, static (c, o) => c.OnTriggerEnter(o));
    }

    private static void SendStay(ContactPair p)
    {
        Notify(p.A.GameObject, p.B, static (c, o) => c.OnTriggerStay(o));
        Notify(p.B.GameObject, p.A, static (c, o) => c.OnTriggerStay(o));
    }

    private static void SendExit(ContactPair p)
    {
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
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!includeTriggers && c.IsTrigger) continue;
            if (!LayerMask.Contains(layerMask, c.GameObject.Layer)) continue;
            if (c.Raycast(origin, direction, maxDistance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + direction * d, d);
            }
        }
        return best < float.PositiveInfinity;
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
