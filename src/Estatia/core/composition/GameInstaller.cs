using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Lite;
using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>
/// The composition root of the game scene: creates the shared services and registers them, with four scene objects,
/// in the container that hands every component its services through <c>Construct</c>.
/// </summary>
public sealed class GameInstaller
{
    public const string SaveFileName = "SaveData";
    public const float SaveCooldownSeconds = 1.0f;

    private readonly World _world;
    private ISaveSystem? _saveSystem;

    public GameInstaller(World world) => _world = world;

    public ISaveSystem? SaveSystem => _saveSystem;

    /// <summary>The host's sound output; none plays silently.</summary>
    public ISoundOutput? Sound { get; init; }

    /// <summary>The binding step: the registrations in the order the game relies on.</summary>
    public void InstallBindings(IServiceCollection services)
    {
        // The store reads the document at once; a digest mismatch is logged and play goes on.
        string folder = _world.DataFolder ?? throw new InvalidOperationException("The game scene needs a world with a data folder for its save.");
        var store = new SaveSystemJson(SaveFileName, saveCooldown: true, saveCooldownFrequency: SaveCooldownSeconds,
            useHash: true, saveDataValid: static _ => { }, dataFolder: folder,
            timeProvider: _world.RealTimeProvider, recordTypes: DataSaver.RecordTypes);
        // A disk that refuses a write during play costs a warning, never the game: the guard catches what the store raises.
        _saveSystem = new WriteFailureGuard(store, folder);
        services.AddSingleton(_saveSystem);

        // One bus per world rather than a process-wide one, so separate worlds (tests, tools) never hear each other.
        services.AddSingleton<IMessageBroker>(new MessageBroker());
        // The cool-down of pulses runs on the frame loop's real time, on the main thread.
        // A host with sound and no vibrator hears the pulses instead (the host decides whether they are audible).
        var sound = Sound ?? SilentSoundOutput.Instance;
        services.AddSingleton(sound);
        services.AddSingleton(new HapticManager(true, Sound != null ? new SoundHaptics(Sound, _world.RealTimeProvider) : null, _world.RealTimeProvider));

        services.AddSingleton<ResourceHandler>();
        services.AddSingleton<FameHandler>();
        services.AddSingleton<CommodityHandler>();
        services.AddSingleton<DataSaver>();

        BindSceneObject<TouchJoystick>(services);
        BindSceneObject<CollectionUI>(services);
        BindSceneObject<BuildingUI>(services);
        BindSceneObject<PlayerControls>(services);
        services.AddSingleton<IAdService>(FindSceneObject<LocalAdService>());

        services.AddSingleton<TimeProvider>(_world.TimeProvider);
        services.AddSingleton(_world);

        // The world's own state, which outlives this scene: components may take it through Construct.
        services.AddSingleton(_world.Local<GameFlags>());
        services.AddSingleton(_world.Local<PlaytimeClock>());
        services.AddSingleton(_world.Local<MapEvents>());
        services.AddSingleton(_world.Local<AnalyticsHub>());
    }

    private void BindSceneObject<T>(IServiceCollection services) where T : Component => services.AddSingleton(FindSceneObject<T>());

    private T FindSceneObject<T>() where T : Component =>
        _world.FindFirst<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}; the composition root needs exactly one.");
}
