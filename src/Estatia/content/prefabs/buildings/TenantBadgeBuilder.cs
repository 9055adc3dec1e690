/*
 * Assembles a house's badge from a root object, a child canvas and, on that canvas, a backing, an
 * icon and a text label. The returned HouseStatsUI sits on the root and holds the label, so the
 * count can be changed later without searching the hierarchy.
 */
using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>Builds the small world-space badge over a house: a tenant icon and "1 / 2", shown while the player is near.</summary>
public static class TenantBadgeBuilder
{
    public static readonly Vector2 BadgeSize = new(260f, 110f);

    public static HouseStatsUI Build(Transform parent, Vector3 position)
    {
        var world = parent.GameObject.World;
        var root = world.CreateObject(HouseTemplates.BadgeName, parent);
        root.Transform.LocalPosition = position;

        var canvasObject = world.CreateObject("Canvas", root.Transform);
        AddWorldCanvas(canvasObject, BadgeSize, 0.006f, sortOrder: 1);

        var back = Element(world, canvasObject.Transform, "Back");
        back.Stretch();
        AddImage(back, "", new Color(1f, 1f, 1f, 0.94f), 48f);

        // Centred at 58 and 76 wide, the icon spans 20 to 96, just clear of the text, whose left
        // inset is 100.
        var icon = Element(world, canvasObject.Transform, "Icon");
        Place(icon, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(76f, 76f));
        AddImage(icon, "tenant", new Color(0.36f, 0.6f, 0.86f));

        var text = Element(world, canvasObject.Transform, "Tenants");
        text.Stretch(100f, 0f, 14f, 0f);
        var label = AddLabel(text, "0 / 1", 64f, new Color(0.2f, 0.24f, 0.36f), bold: true);
        // Keeps the count on one line when its numbers grow longer.
        label.WordWrap = false;

        return root.AddComponent(new HouseStatsUI { tenantsText = label });
    }
}
