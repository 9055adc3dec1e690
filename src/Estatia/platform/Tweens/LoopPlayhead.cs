namespace Estatia.Platform;

/// <summary>Where a looping playhead stands: which loop it is in and how far into that loop.</summary>
internal static class LoopPlayhead
{
    /// <summary>
    /// The loop <paramref name="position"/> seconds fall in (held below <see cref="int.MaxValue"/> on an endless
    /// playhead) and the seconds into it, for loops of <paramref name="duration"/> seconds.
    /// </summary>
    public static (int Loop, float Local) Split(double position, float duration)
    {
        double loops = Math.Floor(position / duration);
        int loop = loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
        return (loop, (float)(position - loops * duration));
    }
}
