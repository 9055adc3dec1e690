using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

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
        AddWorldCanvas(root, BadgeSize, 0.006f, sortOrder: 1);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ShowVolume) });

        var back = Element(world, root.Transform, "Back");
        back.Stretch();
        AddImage(back, "", Back, 44f);

        var icon = Element(world, root.Transform, "Icon");
        Place(icon, new Vector2(0f, 0.5f), new Vector2(60f, 16f), new Vector2(80f, 80f));
        AddImage(icon, "cheque", Color.White);

        var text = Element(world, root.Transform, "Stored");
        text.Stretch(110f, 10f, 14f, 50f);
        var label = AddLabel(text, "0 / 50", 58f, Text, bold: true);
        label.WordWrap = false;

        var bar = Element(world, root.Transform, "Bar");
        Place(bar, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(250f, 26f));
        AddImage(bar, "", BarBack, 13f);
        var fill = Element(world, bar.Transform, "Fill");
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
}
