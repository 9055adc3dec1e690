/*
 * Builds the HUD in a world of its own, backed by a save store in its own folder. The constructor
 * writes the seed if there is one, creates the scene objects with activation deferred, registers
 * them as services and sets the injector before they wake, then runs one frame. Tests act through
 * the ledger, the collection or the input and move time on with the step methods, in frames of
 * 1/60 s. Dispose releases it all at the end.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Persistence;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;
using Vantrel.Native;

namespace Estatia.Tests.Ui.Hud;

/// <summary>
/// The HUD as the scene builds it, with the services it is injected with: a fresh (or seeded) save, a ledger, a
/// player and a joystick. Components wake after injection, as in the game scene.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly ServiceProvider _provider;

    /// <param name="scatterSeed">The icons' own seed; none draws it from the world's randomness.</param>
    public HudFixture(Action<ISaveSystem>? seed = null, bool developerTools = false, Action<World>? addToScene = null, int? scatterSeed = 7)
    {
        if (seed != null)
        {
            // A separate store writes the seed with a forced save before Store is opened on the
            // same folder, so the HUD starts from data already saved.
            var seeding = _folder.OpenGameStore();
            seed(seeding);
            seeding.SaveData(SaveMode.Force);
        }
        Store = _folder.OpenGameStore();
        World = new World(_folder.Folder);
        World.Input.ScreenSize = ScreenSize;
        World.Cameras.ScreenSize = ScreenSize;
        Bus = new MessageBroker();
        // The services include components taken from the scene, so the objects have to exist
        // before the provider does. Deferring activation keeps them asleep until the injector is
        // set, the last thing done in this block.
        using (World.DeferActivation())
        {
            Joystick = World.CreateObject("Touch Joystick").AddComponent<TouchJoystick>();
            Player = World.CreateObject("Player").AddComponent<PlayerControls>();
            Hud = HudBuilder.Build(World, developerTools);
            if (developerTools) Tools = HudBuilder.BuildDebugTools(World, Hud);
            addToScene?.Invoke(World);

            var services = new ServiceCollection();
            services.AddSingleton<ISaveSystem>(Store);
            services.AddSingleton<IMessageBroker>(Bus);
            services.AddSingleton<DataSaver>();
            services.AddSingleton<ResourceHandler>();
            services.AddSingleton(Hud.GetComponent<CollectionUI>()!);
            services.AddSingleton(Player);
            services.AddSingleton(Joystick);
            services.AddSingleton(new HapticManager(false, new SilentHaptics()));
            _provider = services.BuildServiceProvider();
            World.Injector = new ConstructInjector(_provider);
        }
        Ledger = _provider.GetRequiredService<ResourceHandler>();
        DataSaver = _provider.GetRequiredService<DataSaver>();
        Collection = Hud.GetComponent<CollectionUI>()!;
        // A fixed seed makes the scatter repeatable; with null this is skipped.
        if (scatterSeed is int own) Collection.SetRandomSeed(own);
        Ui = Hud.GetComponent<InGameUI>()!;
        Meter = Hud.GetComponent<StardustMeter>()!;
        Step();
    }

    public static readonly Vector2 ScreenSize = new(540, 960);

    public SaveSystemJson Store { get; }

    public World World { get; }

    public MessageBroker Bus { get; }

    public TouchJoystick Joystick { get; }

    public PlayerControls Player { get; }

    public GameObject Hud { get; }

    public GameObject? Tools { get; }

    public ResourceHandler Ledger { get; }

    public DataSaver DataSaver { get; }

    public CollectionUI Collection { get; }

    public InGameUI Ui { get; }

    public StardustMeter Meter { get; }

    public string SavePath => Path.Combine(_folder.Folder, "SaveData");

    /// <summary>
    /// Unscaled, so it runs on at a time scale of zero, as the icon flights do.
    /// </summary>
    public double Now => World.Time.UnscaledTime;

    public GameObject Box(string name) => Hud.Transform.Find(name)!.GameObject;

    public Label Digits(string boxName) => Box(boxName).Transform.Find("Digits")!.GameObject.GetComponent<Label>()!;

    public RectTransform Icon(string boxName) => Box(boxName).Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!;

    public void Step() => World.Step(1f / 60f);

    public void StepSeconds(float seconds)
    {
        // Rounds up to whole frames. The small subtraction keeps float error from adding one:
        // 54.0001 gives 54, not 55.
        int frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until every flying icon has landed (at most 10 s).</summary>
    public void LandAllIcons()
    {
        for (int i = 0; i < 600 && Collection.PendingIcons > 0; i++) Step();
    }

    public void TapKey(Key key)
    {
        World.Input.TapKey(key);
        // The step comes after the tap so that a frame runs with the key pressed.
        Step();
    }

    public void Dispose()
    {
        // The world goes first, while the services injected into its components still exist, and
        // the folder last, after the things that were opened on it.
        World.Dispose();
        _provider.Dispose();
        // The provider does not dispose instances handed to it ready-made, so the bus is disposed
        // here.
        Bus.Dispose();
        _folder.Dispose();
    }

    private sealed class SilentHaptics : IHapticNative
    {
        public bool HapticSupported => false;

        public void HapticImpact(HapticImpactType type)
        {
        }
    }
}
