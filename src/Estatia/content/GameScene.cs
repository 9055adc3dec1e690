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
    /// <summary>Far enough to see the neighbouring tiles and their prices around the player.</summary>
    public const float FollowDistance = 21f;

    public static void Build(World world, GameLaunchOptions options)
    {
        var context = world.CreateObject("SceneContext").AddComponent<SceneContext>();
        world.CreateObject("GameManager").AddComponent<GameManager>();
        // Until the guided tutorial exists, this is what reveals the keyword tiles of the first loop.
        world.CreateObject("Progress Keywords").AddComponent<ProgressKeywords>();
        var joystick = world.CreateObject("Touch Joystick").AddComponent<TouchJoystick>();
        var hud = HudBuilder.Build(world, options.DeveloperTools);
        if (options.DeveloperTools) HudBuilder.BuildDebugTools(world, hud);
        BuildingPanelBuilder.Build(world);
        world.CreateObject("Subway System").AddComponent<SubwaySystem>();

        var island = options.Island ?? IslandContent.Load(options);
        IslandBuilder.Build(world, island.Level, island.Tiers);
        var player = world.Instantiate(PlayerTemplate.Create(Layers.GroundMask, Layers.Player), Vector3.Zero, Quaternion.Identity);
        joystick.InputChanged += player.GetComponent<PlayerControls>()!.InputChanged;
        ChequeTemplates.AddBackpack(player);
        if (options.DeveloperTools) HudBuilder.AddPopInPreview(world, player);

        var cam = world.CreateObject("Main Camera");
        // Past the water plane the sea goes on in the same colour.
        cam.AddComponent<Camera>().Background = IslandPalette.Water;
        cam.AddComponent(new FollowCamera { Target = player.Transform, Distance = FollowDistance });

        context.Install(new GameInstaller(world));
    }
}
