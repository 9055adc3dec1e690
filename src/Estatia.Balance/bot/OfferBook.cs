/*
 * Builds a fresh snapshot of purchases from the island's present state: tiles first, then branch
 * office, harbor office and houses. Nothing is filtered by what the player can afford;
 * PurchaseChooser weighs the prices against money and stars afterwards. It keeps the earlier of
 * two equally priced offers of the same kind, so the order in which offers are added here settles
 * ties.
 */
using Vantrel.Estatia;

namespace Estatia.Autoplay;

/// <summary>Lists what is on offer now, with the prices the panels and tiles show.</summary>
public static class OfferBook
{
    public static List<Offer> Current(IslandView island)
    {
        var offers = new List<Offer>();
        foreach (var tile in island.PayableTiles())
        {
            // The price is what is still left to pay, so a tile costing 100 with 40 already paid
            // in is offered at 60.
            offers.Add(new Offer(OfferKind.Tile, Describe(tile), ResourceType.Money, tile.CostLeft, TileNovelty.BringsSomethingNew(tile), tile));
        }
        if (island.BranchOffice() is { } branch)
        {
            // Hire and level-up are exclusive: the worker's upgrade is listed only once the
            // collector exists, and stops at its maximum level.
            if (!branch.ChequeCollectorSpawned())
            {
                var cost = Balance.GetChequeWorkerCost();
                offers.Add(new Offer(OfferKind.Hire, "cheque collector", cost.Type, cost.Amount, true, Building: branch, Button: OfferButton.Worker));
            }
            else if (!Balance.GetChequeWorkerLevelStats(branch.WorkerLevel).isMaxLevel)
            {
                AddUpgrade(offers, $"cheque collector level {branch.WorkerLevel + 1}", branch.WorkerLevel, branch, OfferButton.Worker);
            }
            if (!Balance.GetBranchOfficeLevelStats(branch.Level).isMaxLevel)
            {
                AddUpgrade(offers, $"branch office level {branch.Level + 1}", branch.Level, branch, OfferButton.Office);
            }
        }
        if (island.HarborOffice() is { } harbor)
        {
            if (!harbor.Stats.tenantCollectorPurchased)
            {
                var cost = Balance.GetTenantWorkerCost();
                offers.Add(new Offer(OfferKind.Hire, "tenant collector", cost.Type, cost.Amount, true, Building: harbor, Button: OfferButton.Worker));
            }
            else if (!Balance.GetTenantWorkerLevelStats(harbor.WorkerLevel).isMaxLevel)
            {
                AddUpgrade(offers, $"tenant collector level {harbor.WorkerLevel + 1}", harbor.WorkerLevel, harbor, OfferButton.Worker);
            }
            if (!Balance.GetHarborOfficeLevelStats(harbor.Level).isMaxLevel)
            {
                AddUpgrade(offers, $"harbor office level {harbor.Level + 1}", harbor.Level, harbor, OfferButton.Office);
            }
        }
        foreach (var house in island.Houses())
        {
            // Big houses must be skipped before the price lookup and the + 1 that names the next
            // size.
            if (house.HouseSize == HouseSize.Big) continue;
            var cost = Balance.GetHouseUpgradeCost(house.HouseSize);
            offers.Add(new Offer(OfferKind.Upgrade, $"house at {Cell(house.ParentTile)} to {house.HouseSize + 1}", cost.Type, cost.Amount, false, Building: house, Button: OfferButton.House));
        }
        return offers;
    }

    public static string Describe(Tile tile)
    {
        var kind = TileNovelty.KindOf(tile);
        var size = tile.CellSettings?.HouseSize;
        // The size is shown only for house tiles, even if another kind's cell settings carry one.
        return size != null && kind == TileKinds.House ? $"{kind} ({(HouseSize)size.Value}) at {Cell(tile)}" : $"{kind} at {Cell(tile)}";
    }

    /// <summary>
    /// A null tile gives "?", so a house without a parent tile can still be labelled.
    /// </summary>
    public static string Cell(Tile? tile) => tile == null ? "?" : $"({tile.GridPosition.x},{tile.GridPosition.y})";

    private static void AddUpgrade(List<Offer> offers, string what, int level, Estatia.Platform.Component building, OfferButton button)
    {
        // The price is looked up by the current level, not the one being bought: "level 3" is
        // priced with 2. Workers and offices share this lookup.
        var cost = Balance.GetOfficeUpgradeCost(level);
        offers.Add(new Offer(OfferKind.Upgrade, what, cost.Type, cost.Amount, false, Building: building, Button: button));
    }
}
