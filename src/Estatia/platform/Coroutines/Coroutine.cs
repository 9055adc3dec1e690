using System.Collections;

namespace Estatia.Platform;

/// <summary>A running routine; yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal double WaitUntil = double.NegativeInfinity;
    internal long EarliestFrame;
    internal bool WaitRealtime;
    internal bool WaitEndOfFrame;
    internal Coroutine? WaitFor;
    internal Func<bool>? WaitCondition;
}
