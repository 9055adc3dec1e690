using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A world's analytics: the services its events go to and where their playtime value comes from. The static
/// operations of <see cref="AnalyticsEvents"/> report to the current world's hub.
/// </summary>
public sealed class AnalyticsHub
{
    private readonly List<IAnalyticsService> _services = new();

    /// <summary>The current world's hub.</summary>
    public static AnalyticsHub Current => World.CurrentLocal<AnalyticsHub>();

    /// <summary>The playtime value of the tutorial, playtime and milestone events: the world's game clock by default.</summary>
    public Func<float>? PlaytimeSource { get; set; }

    public int ServiceCount => _services.Count;

    public void AddService(IAnalyticsService service) => _services.Add(service);

    public void RemoveService(IAnalyticsService service) => _services.Remove(service);

    internal IAnalyticsService ServiceAt(int index) => _services[index];
}
