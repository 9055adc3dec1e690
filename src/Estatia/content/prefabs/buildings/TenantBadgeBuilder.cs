using System.Numerics;
using Estatia.Platform;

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
        var canvas = canvasObject.AddComponent(new Canvas
        {
            RenderMode = CanvasRenderMode.WorldSpace,
            Size = BadgeSize,
            WorldUnitsPerPixel = 0.006f,
            RaycastEnabled = false,
        });
        canvas.SortOrder = 1;
        canvasObject.AddComponent<RectTransform>();

        var back = Rect(world, canvasObject.Transform, "Back");
        back.Stretch();
        back.GameObject.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.94f), CornerRadius = 48f, RaycastTarget = false });

        var icon = Rect(world, canvasObject.Transform, "Icon");
        icon.SetAnchors(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(58f, 0f);
        icon.SizeDelta = new Vector2(76f, 76f);
        icon.GameObject.AddComponent(new Image { Sprite = "tenant", Color = new Color(0.36f, 0.6f, 0.86f), PreserveAspect = true, RaycastTarget = false });

        var text = Rect(world, canvasObject.Transform, "Tenants");
        text.Stretch(100f, 0f, 14f, 0f);
        var label = text.GameObject.AddComponent(new Label
        {
            Text = "0 / 1",
            FontSize = 64f,
            Bold = true,
            Color = new Color(0.2f, 0.24f, 0.36f),
            WordWrap = false,
        });

        return root.AddComponent(new HouseStatsUI { tenantsText = label });
    }

    private static RectTransform Rect(World world, Transform parent, string name) =>
        world.CreateObject(name, parent).AddComponent<RectTransform>();
}
