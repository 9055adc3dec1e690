namespace Estatia.Platform;

/// <summary>Runs the world's tweens once per frame, on game time or real time as each tween asks.</summary>
public sealed partial class TweenManager
{
    private readonly WorldClock _clock;

    internal TweenManager(WorldClock clock) => _clock = clock;

    internal void Tick()
    {
        TickTweens(_clock.DeltaTime, _clock.UnscaledDeltaTime);
    }

    partial void TickTweens(float deltaTime, float unscaledDeltaTime);

    /// <summary>Kills every tween whose target is the given object; returns how many.</summary>
    public int KillTarget(object target)
    {
        int killed = 0;
        KillTargetCore(target, ref killed);
        return killed;
    }

    partial void KillTargetCore(object target, ref int killed);
}
