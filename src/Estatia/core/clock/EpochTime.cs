namespace Vantrel.Estatia;

/// <summary>The wall clock of the house timers: seconds since 1970-01-01 00:00:00 UTC.</summary>
public static class EpochTime
{
    /// <summary>Replaceable for tests and tools that need to move the wall clock (an hour away, say).</summary>
    public static Func<DateTimeOffset> UtcNow { get; set; } = static () => DateTimeOffset.UtcNow;

    public static double Current() => (UtcNow() - DateTimeOffset.UnixEpoch).TotalSeconds;
}
