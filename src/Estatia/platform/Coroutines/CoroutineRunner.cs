/*
 * Steps coroutines cooperatively, one yield at a time. Start and both ticks call Advance, which
 * runs a routine to its next wait and records that wait on the Coroutine; Schedule then files it
 * in the per-frame or the end-of-frame list. Tick resumes a routine only once Ready finds its wait
 * over, while TickEndOfFrame resumes its list unconditionally. Stopping only clears IsRunning, and
 * a later tick drops the entry.
 */
using System.Collections;

namespace Estatia.Platform;

/// <summary>
/// Runs the world's routines. A routine yields null (next frame), <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another routine or a
/// <see cref="Coroutine"/>. A started routine runs at once up to its first yield.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly WorldClock _clock;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();
    /// <summary>
    /// Shared by both ticks as the list being enumerated, so a routine must not call either tick
    /// while it is being resumed.
    /// </summary>
    private readonly List<Coroutine> _scratch = new();

    internal CoroutineRunner(WorldClock clock) => _clock = clock;

    /// <summary>
    /// Stopped routines still count until a tick drops them.
    /// </summary>
    public int Count => _running.Count + _endOfFrame.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Advance(co);
        // A routine that ended or was stopped before its first wait is never listed.
        if (co.IsRunning) Schedule(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].IsRunning = false;
        for (int i = 0; i < _endOfFrame.Count; i++) if (_endOfFrame[i].Owner == owner) _endOfFrame[i].IsRunning = false;
    }

    internal void Tick()
    {
        _scratch.Clear();
        _scratch.AddRange(_running);
        // Emptied before the loop so that routines started or rescheduled during it collect here
        // for the next Tick, leaving the enumerated copy unchanged.
        _running.Clear();
        foreach (var co in _scratch)
        {
            if (!co.IsRunning) continue;
            if (!Ready(co)) { _running.Add(co); continue; }
            Advance(co);
            if (co.IsRunning) Schedule(co);
        }
    }

    internal void TickEndOfFrame()
    {
        _scratch.Clear();
        _scratch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var co in _scratch)
        {
            if (!co.IsRunning) continue;
            // Advance does not reset this flag; left set, it would make Schedule file the routine
            // here again whatever it yields next.
            co.WaitEndOfFrame = false;
            Advance(co);
            if (co.IsRunning) Schedule(co);
        }
    }

    private void Schedule(Coroutine co)
    {
        if (co.WaitEndOfFrame) _endOfFrame.Add(co);
        else _running.Add(co);
    }

    private bool Ready(Coroutine co)
    {
        // A routine never resumes in the frame it yielded in.
        if (_clock.FrameCount < co.EarliestFrame) return false;
        if (co.WaitFor != null)
        {
            if (co.WaitFor.IsRunning) return false;
            co.WaitFor = null;
            return true;
        }
        if (co.WaitCondition != null)
        {
            if (!co.WaitCondition()) return false;
            co.WaitCondition = null;
            return true;
        }
        double now = co.WaitRealtime ? _clock.UnscaledTime : _clock.Time;
        // The tolerance absorbs rounding in summed times: ten steps of 0.1 give
        // 0.9999999999999999, which must still satisfy a wait until 1. After a plain null yield
        // WaitUntil is negative infinity, so only the frame check above delays it.
        return now >= co.WaitUntil - 1e-9;
    }

    private void Advance(Coroutine co)
    {
        co.WaitUntil = double.NegativeInfinity;
        co.WaitRealtime = false;
        co.EarliestFrame = _clock.FrameCount + 1;
        // The top of the stack is the innermost routine. When it ends it is popped and its parent
        // continues in the same call, so nesting costs no extra frame.
        while (co.Stack.Count > 0)
        {
            if (!co.Owner.IsAlive) { co.IsRunning = false; return; }
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForEndOfFrame:
                    co.WaitEndOfFrame = true;
                    return;
                case WaitForSeconds w:
                    co.WaitUntil = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.WaitUntil = _clock.UnscaledTime + w.Seconds;
                    co.WaitRealtime = true;
                    return;
                case WaitUntil w:
                    // A condition that already holds, like a finished coroutine below, continues
                    // without giving up the frame.
                    if (w.Condition()) continue;
                    co.WaitCondition = w.Condition;
                    return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    co.WaitFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // An unrecognised value waits for the next frame, as null does.
                default:
                    return;
            }
        }
        co.IsRunning = false;
    }
}
