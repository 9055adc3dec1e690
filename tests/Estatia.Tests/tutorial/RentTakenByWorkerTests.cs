/*
 * Writes a save that stands at the cheque step, starts the game on it and follows one rent from
 * the house to the office. The worker's part is checked in order: it takes the rent, the arrow
 * moves to the office, and storing the rent there leaves the stage at 4. Only then does the player
 * walk in, and the stage must become 5.
 */
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;
using Vantrel.Lite;
using Xunit.Sdk;

namespace Estatia.Tests.Tutorial;

/// <summary>
/// "Collect the rent check!" with a cheque collector hired early (developer keys): the worker carries the first house's
/// rent to its office, the arrow follows it there, and the player's pick-up at the office completes the step.
/// </summary>
public class RentTakenByWorkerTests
{
    /// <summary>
    /// This cell and the first house's cell must also appear in OpenCells, since the test looks for
    /// the office and the house in the content of opened tiles.
    /// </summary>
    private static readonly Vector2Int BranchCell = new(3, 13);
    private static readonly Vector2Int FirstHouseCell = new(5, 12);
    private static readonly Vector2Int[] OpenCells = { new(6, 12), new(5, 12), new(6, 13), new(3, 13), new(4, 13), new(5, 13) };

    /// <summary>
    /// Has to finish before the driver starts on the same folder, because the game reads this file
    /// as it loads. The house is rented but holds no uncollected cheque, so any rent seen later was
    /// earned during the run.
    /// </summary>
    private static void Seed(string folder)
    {
        var store = new SaveSystemJson(GameInstaller.SaveFileName, saveCooldown: false, 1f, useHash: true, saveDataValid: null, dataFolder: folder,
            timeProvider: TimeProvider.System);
        var saver = new DataSaver(store);
        foreach (var cell in OpenCells) saver.SaveTileState(cell.ToVector2(), TileState.Opened);
        saver.TileSaveDataCreated();
        saver.SaveHouseData(new HouseData
        {
            gridPos = FirstHouseCell.ToVector2(),
            isRented = true,
            occupationTime = 1,
            remainingOccupationTime = 3600,
            numberOfTenants = 1,
            size = HouseSize.Small,
            uncollectedCheques = 0,
        });
        saver.TutorialState = 4;
        saver.SaveData(SaveMode.Force, static _ => { });
    }

    [Fact]
    public void TestTheArrowFollowsTheRentAWorkerTookToItsOfficeWhereThePickUpCompletesTheStep()
    {
        string folder = Path.Combine(Path.GetTempPath(), "estatia-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Seed(folder);
        try
        {
            // Declared inside the try block, so the driver is disposed before the finally block
            // deletes the folder it works in.
            using var d = new GameDriver(folder);
            var office = TileAt(d, BranchCell).Content?.GetComponentInChildren<BranchOffice>() ?? throw new XunitException("no branch office");
            var arrow = d.World.FindFirst<TutorialArrow>()!;
            Assert.True(d.StandUntil(() => d.World.FindFirst<TutorialManager>()!.States?.CurrentStep is TutorialPickUpCheque, 3f), "the guide did not resume at the cheque step");
            // The collector is hired only once the cheque step is current, so the step is already
            // listening when the rent is taken.
            office.SpawnChequeCollector();

            var house = TileAt(d, FirstHouseCell).Content?.GetComponentInChildren<House>() ?? throw new XunitException("no first house");
            // Both conditions are needed: the worker holds a cheque and the house has none left,
            // so nothing at the house could still attract the arrow.
            Assert.True(d.StandUntil(() => d.Ledger.WorkerCheques > 0 && house.UncollectedCheques == 0, 60f),
                $"the cheque collector took no rent (state {office.ChequeCollector?.CurrentState?.Name})");
            Assert.Same(office.Transform, arrow.target);
            Assert.True(arrow.IsPointing, "the arrow should point the way to the office");

            // The collector brings a full load home; the step waits for the player's own pick-up there.
            Assert.True(d.StandUntil(() => office.ChequesStored > 0, 400f), $"the cheque collector stored no rent (state {office.ChequeCollector?.CurrentState?.Name})");
            Assert.Equal(4, d.DataSaver.TutorialState);

            // Round the first house's corner to the office, as the arrow shows: walking in hands the rent over.
            Assert.True(d.WalkTo(TileAt(d, new Vector2Int(6, 13)).Transform.Position, 10f), $"could not walk to the harbor ({d.Where()})");
            Assert.True(d.WalkTo(TileAt(d, new Vector2Int(5, 13)).Transform.Position, 10f), $"could not walk past the first house ({d.Where()})");
            // The walk ends as soon as the stage changes, so it need not reach the office's exact
            // centre.
            Assert.True(d.WalkTo(office.Transform.Position, 15f, until: () => d.DataSaver.TutorialState == 5),
                $"picking the rent up at the office did not complete the step (stage {d.DataSaver.TutorialState}, {d.Where()})");
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure or hide the real one,
            // so just IOException is swallowed.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static Tile TileAt(GameDriver d, Vector2Int cell)
    {
        // Inactive tiles are searched too, and add-ons are skipped so that the cell yields its
        // main tile.
        foreach (var t in d.World.FindAll<Tile>(includeInactive: true))
        {
            if (!t.IsAddon && t.GridPosition == cell) return t;
        }
        throw new XunitException($"no tile at {cell}");
    }
}
