using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Assembles the game scene in the order the composition root expects: the scene context first (so it is destroyed
/// last), then the scene's objects, then the installer, which finds the four objects it registers. Components wake
/// only after everything is injected.
/// </summary>
public static class GameScene
{
    public static void Build(World world, GameLaunchOptions options)
    {
        var context = world.CreateObject("SceneContext").AddComponent<SceneContext>();
        world.CreateObject("GameManager").AddComponent<GameManager>();
        var joystick = world.CreateObject("Touch Joystick").AddComponent<TouchJoystick>();
        world.CreateObject("HUD").AddComponent<CollectionUI>();
        world.CreateObject("Building UI").AddComponent<BuildingUI>();

        BuildStartArea(world);
        var player = world.Instantiate(PlayerTemplate.Create(Layers.GroundMask, Layers.Player), Vector3.Zero, Quaternion.Identity);
        joystick.InputChanged += player.GetComponent<PlayerControls>()!.InputChanged;

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent(new FollowCamera { Target = player.Transform });

        context.Install(new GameInstaller(world));
    }

    private static void BuildStartArea(World world)
    {
        var ground = world.CreateObject("Start Area");
        ground.Layer = Layers.Ground;
        var mesh = ground.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Size = new Vector3(6, 0.5f, 6);
        mesh.Offset = new Vector3(0, -0.25f, 0);
        mesh.Color = new Color(0.55f, 0.8f, 0.45f);
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(6, 0.5f, 6);
            c.Center = new Vector3(0, -0.25f, 0);
        });
    }
}
