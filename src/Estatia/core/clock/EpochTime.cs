using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The wall clock of the house timers: seconds since 1970-01-01 00:00:00 UTC.</summary>
public static class EpochTime
{
    /// <summary>
    /// The current world's wall clock (real UTC in normal play; in fixed-step and headless runs it starts at the real
    /// time and advances with the frames); the real UTC time where no world is current.
    /// </summary>
#pragma warning disable RS0030 // Outside any world (tools, a background task) there is only the real time.
    public static double Current() => Seconds(World.Current?.Time.UtcNow ?? DateTimeOffset.UtcNow);
#pragma warning restore RS0030

    /// <summary>Seconds since the epoch of a given wall-clock time.</summary>
    public static double Seconds(DateTimeOffset time) => (time - DateTimeOffset.UnixEpoch).TotalSeconds;
}
