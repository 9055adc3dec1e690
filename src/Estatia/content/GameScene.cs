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
        AdCardsBuilder.Build(world);
        world.CreateObject("Monetization").AddComponent(new MonetizationManager
        {
            DisableInterstitals = options.DisableInterstitals,
            // The per-second counter is a debugging aid; a player's log does without it.
            InterstitialDebugTimer = false,
        });
        var joystick = world.CreateObject("Touch Joystick").AddComponent<TouchJoystick>();
        var hud = HudBuilder.Build(world, options.DeveloperTools);
        if (options.DeveloperTools) HudBuilder.BuildDebugTools(world, hud);
        MapViewBuilder.Build(world, hud);
        BuildingPanelBuilder.Build(world);
        world.CreateObject("Subway System").AddComponent<SubwaySystem>();
        RideCoverBuilder.Build(world);

        var island = options.Island ?? IslandContent.Load(options);
        IslandBuilder.Build(world, island.Level, island.Tiers);
        var player = world.Instantiate(PlayerTemplate.Create(Layers.GroundMask, Layers.Player), Vector3.Zero, Quaternion.Identity);
        joystick.InputChanged += player.GetComponent<PlayerControls>()!.InputChanged;
        ChequeTemplates.AddBackpack(player);
        if (options.DeveloperTools) HudBuilder.AddPopInPreview(world, player);
        var grid = world.FindFirst<CSVGrid>() ?? throw new InvalidOperationException("The island was built without its grid.");
        GuideBuilder.Build(world, grid.GetTutorialTiles());
        TutorialArrowBuilder.Build(world, player.Transform);
        GoalArrowBuilder.Build(world, player.Transform);
        KeepEdgeArrowsClearOfTheGuide(world, hud);

        var cam = world.CreateObject("Main Camera");
        // Past the water plane the sea goes on in the same colour.
        cam.AddComponent<Camera>().Background = IslandPalette.Water;
        cam.AddComponent(new FollowCamera { Target = player.Transform, Distance = FollowDistance });
        cam.AddComponent<ZoomControls>();

        world.CreateObject("Game Sounds").AddComponent<GameSounds>();
        StartFadeBuilder.Build(world);
        KeepPricesClear(world, world.CreateObject("Price Labels").AddComponent<PriceLabelLayout>(), hud);

        context.Install(new GameInstaller(world) { Sound = options.Sound });
    }

    /// <summary>Price labels give way to the floating arrows and to the HUD's counters, goal line and buttons.</summary>
    private static void KeepPricesClear(World world, PriceLabelLayout layout, GameObject hud)
    {
        foreach (var arrow in new[] { world.FindFirst<TutorialArrow>()?.arrow, world.FindFirst<GoalArrow>()?.arrow })
        {
            if (arrow != null) layout.Arrows.Add(arrow);
        }
        foreach (var name in new[]
        {
            HudBuilder.MoneyBoxName, HudBuilder.ChequeBoxName, HudBuilder.KeysBoxName, HudBuilder.BreadBoxName, HudBuilder.FameBoxName,
            HudBuilder.GoalLineName, HudBuilder.PauseButtonName, MapViewBuilder.ButtonName,
        })
        {
            if (hud.Transform.Find(name)?.GameObject.GetComponent<RectTransform>() is { } part) layout.HudParts.Add(part);
        }
    }

    /// <summary>The quest arrow and the guide's edge marker move up out of the guide and its bubble while they show.</summary>
    private static void KeepEdgeArrowsClearOfTheGuide(World world, GameObject hud)
    {
        var guide = world.FindObject(GuideBuilder.CanvasName)?.Transform;
        if (guide == null) return;
        var quest = hud.GetComponentInChildren<QuestNavigation>();
        var marker = hud.GetComponentInChildren<GuideEdgeMarker>();
        foreach (var name in new[] { GuideBuilder.GuideName, GuideBuilder.BubbleName })
        {
            if (guide.Find(name)?.GameObject.GetComponent<RectTransform>() is not { } part) continue;
            quest?.KeepClearOf(part);
            marker?.KeepClearOf(part);
        }
    }
}
