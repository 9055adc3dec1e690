/*
 * Checks, for each of the three building kinds, that the activation circle alone opens and closes
 * its panel. The building is instantiated from its template on a tile, the player is moved onto
 * the circle and then off it, and time is stepped after each move because the panel reacts over
 * frames.
 */
using System.Numerics;
using Estatia.Tests.Buildings;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Panels;

/// <summary>A building's volume takes in its circle: the panel opened there closes when the player steps off it.</summary>
public class PanelVolumeTests
{
    public enum Building
    {
        House,
        BranchOffice,
        HarborOffice,
    }

    [Theory]
    [InlineData(Building.House)]
    [InlineData(Building.BranchOffice)]
    [InlineData(Building.HarborOffice)]
    public void TestSteppingOffTheCircleClosesThePanel(Building building)
    {
        using var w = new BuildingWorld();
        var tile = w.TileAt(0, 0, Vector3.Zero).Transform;
        // Each template is paired with the container its own circle must open; the discard arm
        // serves HarborOffice.
        var (template, panel) = building switch
        {
            Building.House => (HouseTemplates.Create(HouseSize.Small), w.Panels.houseUI.container!),
            Building.BranchOffice => (BranchOfficeTemplate.Office, w.Panels.branchOfficeUI.container!),
            _ => (HarborTemplate.CreateOffice(WorkerTemplates.TenantCollector), w.Panels.harborUI.container!),
        };
        var root = w.World.Instantiate(template, tile);
        w.Step(2);
        var circle = root.GetComponentInChildren<ActivationCircle>()!.Transform.Position;

        w.MovePlayer(circle, settleFrames: 1);
        // The player has to stay on the circle for a while, so 2.2 seconds pass before the panel
        // is expected.
        w.StepSeconds(2.2);
        Assert.True(panel.ActiveSelf, "standing on the circle should open the panel");

        // A step back off the ring, away from the building.
        w.MovePlayer(circle + new Vector3(0f, 0f, -1.6f));
        w.StepSeconds(0.5);
        Assert.False(panel.ActiveSelf, "stepping off the circle should close the panel");
        // The shared exit button must go with the panel, not stay behind alone.
        Assert.False(w.Panels.ExitButton!.GameObject.ActiveSelf);
    }
}
