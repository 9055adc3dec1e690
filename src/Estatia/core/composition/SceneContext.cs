using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Owns the game scene's container for as long as the scene lives. It is the scene's first object, so it is
/// destroyed last: after every other object has saved what it keeps on destruction, it makes the final forced write.
/// </summary>
public sealed class SceneContext : Behaviour
{
    private ServiceProvider? _provider;
    private LocalAnalyticsService? _analytics;

    public IServiceProvider Services => _provider ?? throw new InvalidOperationException("The scene context is not installed yet.");

    /// <summary>Runs the installer and makes every component added from now on (and the scene's own) injected.</summary>
    public void Install(GameInstaller installer)
    {
        var services = new ServiceCollection();
        installer.InstallBindings(services);
        _provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false });
        World.Services = _provider;
        World.Injector = new ConstructInjector(_provider);
        // The world's events land in its own data folder; a world that keeps no files keeps no analytics either.
        if (World.DataFolder is { } folder)
        {
            _analytics = new LocalAnalyticsService(folder, World.RealTimeProvider);
            World.Local<AnalyticsHub>().AddService(_analytics);
        }
    }

    public T Get<T>() where T : notnull => Services.GetRequiredService<T>();

    protected internal override void OnDestroy()
    {
        if (_provider == null) return;
        var dataSaver = _provider.GetService<DataSaver>();
        if (dataSaver != null && !dataSaver.dataBeingDeleted) _provider.GetRequiredService<ISaveSystem>().SaveData(SaveMode.Force);
        if (_analytics != null) World.Local<AnalyticsHub>().RemoveService(_analytics);
        (_provider.GetService<IMessageBroker>() as IDisposable)?.Dispose();
        if (World.Injector is ConstructInjector) World.Injector = null;
        World.Services = null;
        _provider.Dispose();
        _provider = null;
    }
}
