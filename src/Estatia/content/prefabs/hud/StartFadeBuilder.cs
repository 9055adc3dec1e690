using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The start-up cover: a sea-coloured screen over everything that clears as the island finishes appearing.</summary>
public static class StartFadeBuilder
{
    public const string Name = "Start Fade";

    /// <summary>Above the HUD, the panels, the guide and the advert cards.</summary>
    public const int SortOrder = 100;

    public static StartFade Build(World world)
    {
        var root = world.CreateObject(Name);
        UiParts.AddOverlayCanvas(root, SortOrder);
        var rect = root.GetComponent<RectTransform>()!;
        var cover = UiParts.Element(world, rect.Transform, "Cover");
        cover.Stretch();
        // Presses go through to the game: the cover only hides, it never holds the player up.
        var image = UiParts.AddImage(cover, "", IslandPalette.Water);
        return root.AddComponent(new StartFade { Cover = image });
    }
}
