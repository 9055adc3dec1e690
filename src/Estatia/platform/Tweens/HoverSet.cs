using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Endless hovers of a world's transforms, all run in one pass at the start of each tween pass. A hover bobs its
/// transform's local Y linearly from where it stands to a height and back (a yoyo) while it turns the local Euler
/// angles linearly to an end and starts over, both on one playhead. Each frame it gives the values the two endless
/// linear tweens would give, to the bit (the same start values taken on the first frame played, the same playhead in
/// double seconds, the same rounding), but it writes its transform once instead of twice and costs no tween objects,
/// which matters with thousands of things lying about. A hover counts as a tween of its transform.
/// </summary>
internal sealed class HoverSet
{
    private Hover[] _hovers = new Hover[16];
    private int _count;

    private struct Hover
    {
        public Transform Target;
        public float BobEnd;
        public float BobDuration;
        public Vector3 SpinEnd;
        public float SpinDuration;
        public bool Started;
        public float BobStart;
        public Vector3 SpinStart;
        public double Position;
    }

    public int Count => _count;

    /// <summary>Starts a hover of <paramref name="target"/>, replacing the one it had; it first plays on the next pass.</summary>
    public void Add(Transform target, float bobEnd, float bobDuration, Vector3 spinEnd, float spinDuration)
    {
        if (!(bobDuration > 0f)) throw new ArgumentOutOfRangeException(nameof(bobDuration), bobDuration, "A hover's bob needs a length.");
        if (!(spinDuration > 0f)) throw new ArgumentOutOfRangeException(nameof(spinDuration), spinDuration, "A hover's turn needs a length.");
        Remove(target);
        if (_count == _hovers.Length) Array.Resize(ref _hovers, _count * 2);
        _hovers[_count] = new Hover
        {
            Target = target,
            BobEnd = bobEnd,
            BobDuration = bobDuration,
            SpinEnd = spinEnd,
            SpinDuration = spinDuration,
        };
        target.HoverIndex = _count++;
    }

    /// <summary>Ends the hover of <paramref name="target"/> where it stands (or, when <paramref name="complete"/>, at the end of its current loops).</summary>
    public bool Remove(Transform target, bool complete = false)
    {
        int at = target.HoverIndex;
        if (at < 0) return false;
        if (complete) Finish(ref _hovers[at]);
        int last = --_count;
        if (at != last)
        {
            _hovers[at] = _hovers[last];
            _hovers[at].Target.HoverIndex = at;
        }
        _hovers[last] = default;
        target.HoverIndex = -1;
        return true;
    }

    /// <summary>One frame of every hover; those added during the pass wait for the next.</summary>
    public void Step(float deltaTime)
    {
        double dt = deltaTime;
        for (int i = 0; i < _count; i++)
        {
            ref var h = ref _hovers[i];
            var target = h.Target;
            if (!h.Started) Start(ref h);
            h.Position += dt;
            float y = Sample(h.BobStart, h.BobEnd, h.BobDuration, h.Position, yoyo: true);
            var euler = Sample(h.SpinStart, h.SpinEnd, h.SpinDuration, h.Position);
            target.SetLocalPositionAndRotation(target.LocalPosition with { Y = y }, MathUtil.Euler(euler));
        }
    }

    private static void Start(ref Hover h)
    {
        h.Started = true;
        h.BobStart = h.Target.LocalPosition.Y;
        h.SpinStart = h.Target.LocalEulerAngles;
    }

    // An endless loop ends at the end of the loop it is in: the bob on its start or its height, the turn on its end.
    private static void Finish(ref Hover h)
    {
        if (!h.Started) Start(ref h);
        bool bobMirrored = (LoopPlayhead.Split(h.Position, h.BobDuration).Loop & 1) == 1;
        float y = bobMirrored ? h.BobStart : h.BobEnd;
        h.Target.SetLocalPositionAndRotation(h.Target.LocalPosition with { Y = y }, MathUtil.Euler(h.SpinEnd));
    }

    // The eased progress a linear tween of this length shows at this playhead, mirrored on a yoyo's way back.
    private static float Progress(double position, float duration, bool yoyo)
    {
        var (loop, local) = LoopPlayhead.Split(position, duration);
        float time = yoyo && (loop & 1) == 1 ? duration - local : local;
        return Easing.Evaluate(Ease.Linear, time / duration, Easing.DefaultOvershoot);
    }

    private static float Sample(float a, float b, float duration, double position, bool yoyo)
    {
        float e = Progress(position, duration, yoyo);
        return e == 0f ? a : e == 1f ? b : a + (b - a) * e;
    }

    private static Vector3 Sample(Vector3 a, Vector3 b, float duration, double position)
    {
        float e = Progress(position, duration, yoyo: false);
        return e == 0f ? a : e == 1f ? b : a + (b - a) * e;
    }
}
