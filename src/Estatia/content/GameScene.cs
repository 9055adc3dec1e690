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
        world.CreateObject("Touch Joystick").AddComponent<TouchJoystick>();
        world.CreateObject("HUD").AddComponent<CollectionUI>();
        world.CreateObject("Building UI").AddComponent<BuildingUI>();

        BuildStartArea(world);
        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<PlayerControls>();
        var body = player.AddComponent<MeshRenderer>();
        body.Shape = MeshShape.Capsule;
        body.Size = new Vector3(0.6f, 1.2f, 0.6f);
        body.Offset = new Vector3(0, 0.6f, 0);
        body.Color = new Color(0.95f, 0.55f, 0.35f);

        var cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 9, -7.5f);
        cam.Transform.Rotation = MathUtil.Euler(50, 0, 0);
        cam.AddComponent<Camera>();

        context.Install(new GameInstaller(world));
    }

    private static void BuildStartArea(World world)
    {
        var ground = world.CreateObject("Start Area");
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
