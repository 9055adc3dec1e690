using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>The building panels' card: hung near the bottom of the portrait screen, rounded, with a soft shadow.</summary>
internal static class PanelCard
{
    /// <summary>
    /// How far the card's lower edge stands above the bottom of the screen (reference pixels): on the tip banner, so
    /// neither cuts into the other and the guide under it stays covered while a panel is open.
    /// </summary>
    public const float BottomInset = AdCardsBuilder.BannerHeight;

    public static readonly Color Title = new(0.2f, 0.23f, 0.36f);
    // Opaque: the guide's bubble under an open panel would show through a see-through card.
    private static readonly Color Card = new(1f, 0.98f, 0.95f);
    private static readonly Color CardShadow = new(0.1f, 0.14f, 0.25f, 0.25f);

    /// <summary>An empty card of <see cref="BuildingPanelBuilder.PanelSize"/>; its rows go on the returned element.</summary>
    public static RectTransform Build(World world, Transform parent, string name)
    {
        var panel = Element(world, parent, name);
        panel.SetAnchors(new Vector2(0.5f, 1f));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -BottomInset);
        panel.SizeDelta = BuildingPanelBuilder.PanelSize;

        var shadow = Element(world, panel.Transform, "Shadow");
        shadow.Stretch(0f, 12f, 0f, -12f);
        AddImage(shadow, "", CardShadow, 56f);
        var card = Element(world, panel.Transform, "Card");
        card.Stretch();
        // The card swallows presses, so tapping it never steers the player.
        AddImage(card, "", Card, 56f, blocksPointer: true);
        return panel;
    }
}
