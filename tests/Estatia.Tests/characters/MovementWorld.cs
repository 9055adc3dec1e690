using System.Numerics;
using Estatia.Platform;
using Microsoft.Extensions.DependencyInjection;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Characters;

/// <summary>
/// A small island for movement tests: ground boxes on the ground layer (top face at y = 0), the real player
/// template injected with a save model in its own folder, and a joystick wired to the player as the scene wires it.
/// </summary>
internal sealed class MovementWorld : IDisposable
{
    public const int GroundLayer = 8;
    public const int PlayerLayer = 9;
    public const float Frame = 1f / 60f;
    public static readonly int GroundMask = LayerMask.Of(GroundLayer);

    private readonly ServiceProvider _services;

    public MovementWorld(Action<ISaveSystem>? seedSave = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "estatia-movement-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = new World(Folder);
        Save = new SaveSystemJson("SaveData", useHash: false, saveDataValid: null, dataFolder: Folder);
        seedSave?.Invoke(Save);
        DataSaver = new DataSaver(Save);

        _services = new ServiceCollection().AddSingleton(DataSaver).BuildServiceProvider();
        World.Injector = new ConstructInjector(_services);
    }

    public string Folder { get; }

    public SaveSystemJson Save { get; }

    public DataSaver DataSaver { get; }

    public World World { get; }

    public GameObject? Player { get; private set; }

    public PlayerControls Controls => Player!.GetComponent<PlayerControls>()!;

    public CharacterMover Mover => Player!.GetComponent<CharacterMover>()!;

    public TouchJoystick? Joystick { get; private set; }

    public Vector3 PlayerPosition => Player!.Transform.Position;

    /// <summary>A solid box whose top face lies at <paramref name="top"/>, centred on (x, z).</summary>
    public GameObject AddGround(float x, float z, float width, float depth, float top = 0f)
    {
        var go = World.CreateObject("Grass");
        go.Layer = GroundLayer;
        go.Transform.Position = new Vector3(x, top - 0.25f, z);
        go.AddComponent(new BoxCollider { Size = new Vector3(width, 0.5f, depth) });
        return go;
    }

    public GameObject AddPlayer(Vector3 spawn, bool gradualInput = false)
    {
        Player = World.Instantiate(PlayerTemplate.Create(GroundMask, PlayerLayer, gradualInput), spawn, Quaternion.Identity);
        return Player;
    }

    public TouchJoystick AddJoystick()
    {
        Joystick = World.CreateObject("Joystick").AddComponent<TouchJoystick>();
        Joystick.InputChanged += Controls.InputChanged;
        return Joystick;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Holds the stick (as keys or a gamepad would) for a number of frames.</summary>
    public void Steer(Vector2 stick, int frames)
    {
        World.Input.Stick = stick;
        Steps(frames);
    }

    public void Dispose()
    {
        World.Dispose();
        _services.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
