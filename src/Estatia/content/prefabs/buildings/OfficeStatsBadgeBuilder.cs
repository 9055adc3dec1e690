using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the world-space badge over a branch office: a cheque icon, "stored / capacity" and a fill bar, shown while
/// the player is near. Canvas, badge and its trigger volume share one object, so the volume is a cube around the
/// badge big enough to take in the office's own volume however the badge is turned.
/// </summary>
public static class OfficeStatsBadgeBuilder
{
    public const string BadgeName = "Storage Badge";
    public static readonly Vector2 BadgeSize = new(300f, 150f);

    /// <summary>Edge of the cube around the badge in which the player makes it show.</summary>
    public const float ShowVolume = 7.5f;

    private static readonly Color Back = new(1f, 1f, 1f, 0.94f);
    private static readonly Color Text = new(0.2f, 0.24f, 0.36f);
    private static readonly Color BarBack = new(0.88f, 0.88f, 0.93f);
    private static readonly Color BarFill = new(0.36f, 0.74f, 0.44f);

    public static OfficeStatsUI Build(Transform parent, Vector3 position)
    {
        var world = parent.GameObject.World;
        var root = world.CreateObject(BadgeName, parent);
        root.Transform.LocalPosition = position;
        root.Transform.EulerAngles = OfficeStatsUI.FacingEuler;
        var canvas = root.AddComponent(new Canvas
        {
            RenderMode = CanvasRenderMode.WorldSpace,
            Size = BadgeSize,
            WorldUnitsPerPixel = 0.006f,
            RaycastEnabled = false,
        });
        canvas.SortOrder = 1;
        root.AddComponent<RectTransform>();
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ShowVolume) });

        var back = Rect(world, root.Transform, "Back");
        back.Stretch();
        back.GameObject.AddComponent(new Image { Color = Back, CornerRadius = 44f, RaycastTarget = false });

        var icon = Rect(world, root.Transform, "Icon");
        icon.SetAnchors(new Vector2(0f, 0.5f));
        icon.AnchoredPosition = new Vector2(60f, 16f);
        icon.SizeDelta = new Vector2(80f, 80f);
        icon.GameObject.AddComponent(new Image { Sprite = "cheque", Color = Color.White, PreserveAspect = true, RaycastTarget = false });

        var text = Rect(world, root.Transform, "Stored");
        text.Stretch(110f, 10f, 14f, 50f);
        var label = text.GameObject.AddComponent(new Label { Text = "0 / 50", FontSize = 58f, Bold = true, Color = Text, WordWrap = false });

        var bar = Rect(world, root.Transform, "Bar");
        bar.SetAnchors(new Vector2(0.5f, 1f));
        bar.AnchoredPosition = new Vector2(0f, -34f);
        bar.SizeDelta = new Vector2(250f, 26f);
        bar.GameObject.AddComponent(new Image { Color = BarBack, CornerRadius = 13f, RaycastTarget = false });
        var fill = Rect(world, bar.Transform, "Fill");
        fill.Stretch();
        var fillImage = fill.GameObject.AddComponent(new Image
        {
            Color = BarFill,
            CornerRadius = 13f,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        return root.AddComponent(new OfficeStatsUI { tenantsText = label, progressBar = fillImage });
    }

    private static RectTransform Rect(World world, Transform parent, string name) =>
        world.CreateObject(name, parent).AddComponent<RectTransform>();
}
