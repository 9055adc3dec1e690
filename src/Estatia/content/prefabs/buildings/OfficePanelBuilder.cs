/*
 * Puts the branch and harbor office panels on the canvas and hands their live labels and buttons
 * to the UI records. Each panel starts as a shared card with a header, gets an office row and a
 * worker row from the same row builder, and is switched off once complete. The returned tuples are
 * unpacked straight into the records, which must already exist because only their members are
 * assigned here. Vertical offsets grow downward from the card's top edge.
 */
using System.Numerics;
using Estatia.Platform;
using static Vantrel.Estatia.UiParts;

namespace Vantrel.Estatia;

/// <summary>
/// Builds the two office panels on the building panels' canvas, in the house panel's card style and size: a title,
/// the office's row (level, capacity with its gain, the upgrade button) and the worker's row (level, capacity and
/// speed with their gains, the hire or upgrade button).
/// </summary>
public static class OfficePanelBuilder
{
    public const string BranchPanelName = "Branch Office Panel";
    public const string HarborPanelName = "Harbor Office Panel";
    /// <summary>
    /// Both panels use these two button names, so a lookup by name has to start from the panel, not
    /// the canvas.
    /// </summary>
    public const string OfficeButtonName = "Office Upgrade Button";
    public const string WorkerButtonName = "Worker Upgrade Button";
    public const string NotHiredText = "Not hired yet";

    /// <summary>
    /// At 380 wide and centred 230 in from the right edge, the button ends 40 short of that edge,
    /// matching the 40 margin left of the captions.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(380f, 116f);
    /// <summary>
    /// The row offsets work together with the divider at 352: the office details box ends at 150 +
    /// 128 + 50 = 328, and the worker caption begins at 380 - 28 = 352. Moving one means checking
    /// the others.
    /// </summary>
    private const float OfficeRowTop = 150f;
    private const float WorkerRowTop = 380f;

    private static readonly Color Title = PanelCard.Title;
    private static readonly Color Muted = new(0.45f, 0.48f, 0.6f);
    private static readonly Color Divider = new(0.88f, 0.87f, 0.93f);
    private static readonly Color ChequeAccent = new(0.36f, 0.7f, 0.45f);
    private static readonly Color HarborAccent = new(0.36f, 0.6f, 0.86f);

    /// <summary>Adds both panels under <paramref name="canvas"/>, fills <paramref name="ui"/>'s records, and leaves them hidden.</summary>
    public static void Build(World world, Transform canvas, BuildingUI ui)
    {
        // The office row's details label goes into chequeAmount here, while the harbor record
        // keeps its counterpart in officeDetailsText.
        var branch = ui.branchOfficeUI;
        var b = Panel(world, canvas, BranchPanelName, "Branch Office", "cheque", ChequeAccent);
        (branch.officeLevel, branch.chequeAmount, branch.OfficeUpgradeButton) = Row(world, b, OfficeRowTop, "Storage", OfficeButtonName);
        (branch.workerLevel, branch.workerDetailsText, branch.WorkerUpgradeButton) = WorkerRow(world, b, "Cheque Collector", "Fetches the rent from your houses");
        branch.container = Hidden(b);

        var harbor = ui.harborUI;
        var h = Panel(world, canvas, HarborPanelName, "Harbor Office", "tenant", HarborAccent);
        (harbor.currentLevel, harbor.officeDetailsText, harbor.OfficeUpgradeButton) = Row(world, h, OfficeRowTop, "Quay", OfficeButtonName);
        (harbor.workerLevel, harbor.workerDetailsText, harbor.WorkerUpgradeButton) = WorkerRow(world, h, "Tenant Collector", "Brings new tenants to your houses");
        harbor.container = Hidden(h);
    }

    /// <summary>
    /// Deactivates the card's root object, which takes its rows with it, and returns that object as
    /// the record's container, the handle for showing the panel again.
    /// </summary>
    private static GameObject Hidden(RectTransform panel)
    {
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The worker's row, as it reads before the worker is hired: what the worker does.</summary>
    private static (Label Level, Label Details, UpgradeButton Button) WorkerRow(World world, RectTransform panel, string caption, string duty)
    {
        // Row fills in a level 0 text and empty details first; both are then overwritten on the
        // same labels that the caller stores.
        var row = Row(world, panel, WorkerRowTop, caption, WorkerButtonName);
        row.Level.Text = NotHiredText;
        row.Details.Text = duty;
        return row;
    }

    /// <summary>
    /// Makes the card with its icon, title and divider only; the rows are added by the caller onto
    /// the returned element.
    /// </summary>
    private static RectTransform Panel(World world, Transform parent, string name, string title, string icon, Color accent)
    {
        var panel = PanelCard.Build(world, parent, name);

        var titleIcon = Element(world, panel.Transform, "Title Icon");
        Place(titleIcon, new Vector2(0.5f, 0f), new Vector2(-262f, 66f), new Vector2(76f, 76f));
        AddImage(titleIcon, icon, accent);
        var titleLabel = Element(world, panel.Transform, "Title");
        Place(titleLabel, new Vector2(0.5f, 0f), new Vector2(40f, 66f), new Vector2(460f, 80f));
        AddLabel(titleLabel, title, 64f, Title, bold: true);

        var divider = Element(world, panel.Transform, "Divider");
        Place(divider, new Vector2(0.5f, 0f), new Vector2(0f, 352f), new Vector2(860f, 4f));
        AddImage(divider, "", Divider, 2f);
        return panel;
    }

    /// <summary>One row: caption and level on top, the details under them, the button on the right.</summary>
    private static (Label Level, Label Details, UpgradeButton Button) Row(World world, RectTransform panel, float top, string caption, string buttonName)
    {
        var captionRect = Element(world, panel.Transform, caption + " Caption");
        Place(captionRect, new Vector2(0f, 0f), new Vector2(250f, top), new Vector2(420f, 56f));
        AddLabel(captionRect, caption, 42f, Title, bold: true, TextAnchor.MiddleLeft);

        var levelRect = Element(world, panel.Transform, caption + " Level");
        Place(levelRect, new Vector2(0f, 0f), new Vector2(250f, top + 52f), new Vector2(420f, 44f));
        var level = AddLabel(levelRect, OfficePanelText.Level(0), 34f, Muted, bold: true, TextAnchor.MiddleLeft);

        // This box is 40 wider than the caption's, so its centre moves 20 right to keep the same
        // left edge: 270 - 230 = 250 - 210 = 40.
        var detailsRect = Element(world, panel.Transform, caption + " Details");
        Place(detailsRect, new Vector2(0f, 0f), new Vector2(270f, top + 128f), new Vector2(460f, 100f));
        var details = AddLabel(detailsRect, "", 34f, Color.Black, bold: false, TextAnchor.MiddleLeft);
        details.WordWrap = false;

        // Anchored to the right edge, hence the negative x; top + 70 centres it beside the caption
        // and level.
        var button = BuildingPanelBuilder.BuildUpgradeButton(world, panel.Transform, new Vector2(1f, 0f), new Vector2(-230f, top + 70f), ButtonSize);
        button.GameObject.Name = buttonName;
        return (level, details, button);
    }
}
