using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The ride's dimming cover: a dark screen over the world and under the HUD.</summary>
public static class RideCoverBuilder
{
    public const string Name = "Ride Cover";

    /// <summary>Under the HUD (0): the counters stay readable during the ride.</summary>
    public const int SortOrder = -1;

    private static readonly Color Dark = new(0.04f, 0.05f, 0.1f, 0f);

    public static RideCover Build(World world)
    {
        var root = world.CreateObject(Name);
        UiParts.AddOverlayCanvas(root, SortOrder);
        var cover = UiParts.Element(world, root.Transform, "Cover");
        cover.Stretch();
        var image = UiParts.AddImage(cover, "", Dark);
        return root.AddComponent(new RideCover { Cover = image });
    }
}
