using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Chooses the player's next goal on the island as it stands, in a fixed order: a full branch office, a bread request,
/// an affordable hire or upgrade, the cheapest affordable tile whose pay pad juts from opened ground, an affordable
/// subway station; when nothing is affordable, the bank while cheques are carried, else the cheapest next purchase
/// with what is still missing. Only what can
/// be reached on opened ground is named. A query: it changes nothing, so the goal line and the balance bot share it.
/// </summary>
public sealed class NextGoalFinder
{
    private readonly IReadOnlyList<Tile> _tiles;
    private readonly ResourceHandler _ledger;
    private readonly CommodityHandler? _commodities;
    private readonly Dictionary<Tile, Buildings> _buildings = new();

    private readonly record struct Buildings(House? House, BranchOffice? Office, HarborOffice? HarborOffice, Bank? Bank);

    public NextGoalFinder(IReadOnlyList<Tile> tiles, ResourceHandler ledger, CommodityHandler? commodities)
    {
        _tiles = tiles;
        _ledger = ledger;
        _commodities = commodities;
    }

    /// <summary>The next goal, or none when the island has nothing left to do or buy.</summary>
    public NextGoal? Find()
    {
        NextGoal? hire = null, upgrade = null, tile = null, station = null, saveUp = null, cashIn = null;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var t = _tiles[i];
            if (t.IsOpened())
            {
                var b = BuildingsOn(t);
                if (b.Office is { } office && office.IsFull() && office.ActivationCircle is { } ring) return new NextGoal(GoalKind.FullOffice, ring, GoalPurchase.None, default, 0f, t);
                if (cashIn == null && b.Bank is { } bank && _ledger.CurrentCheques > 0)
                    cashIn = new NextGoal(GoalKind.CashIn, bank.ActivationCircle ?? bank.Transform, GoalPurchase.None, default, 0f, t);
                Offers(t, b, ref hire, ref upgrade, ref saveUp);
                continue;
            }
            if (t.IsAddon || !IsForSale(t)) continue;
            bool isStation = t.Name.Contains(GoalText.SubwayWord, StringComparison.Ordinal);
            var price = new ResourceBundle(ResourceType.Money, t.CostLeft);
            var target = t.PayPad?.Plate ?? t.Transform;
            Consider(ref isStation ? ref station : ref tile, ref saveUp, isStation ? GoalKind.Station : GoalKind.Tile, target, GoalPurchase.Tile, price, t);
        }

        if (Bread() is { } bread) return bread;
        return hire ?? upgrade ?? tile ?? station ?? cashIn ?? saveUp;
    }

    /// <summary>For sale and payable by keys, its pay pad placed on an opened neighbour.</summary>
    public static bool IsForSale(Tile tile) =>
        tile.CurrentState == TileState.Locked && tile.CanUnlock() && (tile.PayPad == null || tile.PayPad.IsPlaced);

    private NextGoal? Bread()
    {
        if (_commodities == null || _commodities.ActiveQuests.Count == 0) return null;
        var quest = _commodities.ActiveQuests[0];
        bool carrying = quest.WantedItem != null && _ledger.HasCommodityItems(quest.WantedItem, 1);
        var target = carrying ? quest.QuestGiver.Transform : quest.QuestTarget._activationCircle?.Transform ?? quest.QuestTarget.Transform;
        return new NextGoal(GoalKind.BreadRequest, target, GoalPurchase.None, default, 0f, null, carrying);
    }

    private void Offers(Tile tile, Buildings b, ref NextGoal? hire, ref NextGoal? upgrade, ref NextGoal? saveUp)
    {
        if (b.House is { } house && house.HouseSize != HouseSize.Big && house.ActivationCircle is { } houseRing)
            Consider(ref upgrade, ref saveUp, GoalKind.Upgrade, houseRing, GoalPurchase.UpgradeHouse, Balance.GetHouseUpgradeCost(house.HouseSize), tile);

        if (b.Office is { } office && office.ActivationCircle is { } officeRing)
        {
            if (!office.ChequeCollectorSpawned())
            {
                Consider(ref hire, ref saveUp, GoalKind.Upgrade, officeRing, GoalPurchase.HireChequeCollector, Balance.GetChequeWorkerCost(), tile);
            }
            else if (!Balance.GetChequeWorkerLevelStats(office.WorkerLevel).isMaxLevel)
            {
                Consider(ref upgrade, ref saveUp, GoalKind.Upgrade, officeRing, GoalPurchase.UpgradeWorker, Balance.GetOfficeUpgradeCost(office.WorkerLevel), tile);
            }
            if (!Balance.GetBranchOfficeLevelStats(office.Level).isMaxLevel)
                Consider(ref upgrade, ref saveUp, GoalKind.Upgrade, officeRing, GoalPurchase.UpgradeOffice, Balance.GetOfficeUpgradeCost(office.Level), tile);
        }

        if (b.HarborOffice is { } harbor && harbor.ActivationCircle is { } harborRing)
        {
            if (!harbor.Stats.tenantCollectorPurchased)
            {
                Consider(ref hire, ref saveUp, GoalKind.Upgrade, harborRing, GoalPurchase.HireTenantCollector, Balance.GetTenantWorkerCost(), tile);
            }
            else if (!Balance.GetTenantWorkerLevelStats(harbor.WorkerLevel).isMaxLevel)
            {
                Consider(ref upgrade, ref saveUp, GoalKind.Upgrade, harborRing, GoalPurchase.UpgradeWorker, Balance.GetOfficeUpgradeCost(harbor.WorkerLevel), tile);
            }
            if (!Balance.GetHarborOfficeLevelStats(harbor.Level).isMaxLevel)
                Consider(ref upgrade, ref saveUp, GoalKind.Upgrade, harborRing, GoalPurchase.UpgradeOffice, Balance.GetOfficeUpgradeCost(harbor.Level), tile);
        }
    }

    /// <summary>
    /// An affordable offer replaces <paramref name="best"/> when cheaper; one that cannot be paid yet competes for the
    /// saving-up goal instead, by what is missing (money purchases before star ones).
    /// </summary>
    private void Consider(ref NextGoal? best, ref NextGoal? saveUp, GoalKind kind, Transform target, GoalPurchase purchase, ResourceBundle price, Tile tile)
    {
        if (price.Amount < 0f) return;
        float missing = price.Amount - Have(price.Type);
        if (missing <= 0f)
        {
            if (best is not { } current || price.Amount < current.Price.Amount)
                best = new NextGoal(kind, target, purchase, price, 0f, tile);
            return;
        }
        if (saveUp is { } s && !BetterSaving(price.Type, missing, s)) return;
        saveUp = new NextGoal(GoalKind.SaveUp, target, purchase, price, missing, tile);
    }

    private static bool BetterSaving(ResourceType type, float missing, in NextGoal current)
    {
        if (type != current.Price.Type) return type == ResourceType.Money;
        return missing < current.Missing;
    }

    private float Have(ResourceType type) => type == ResourceType.Money ? _ledger.CurrentMoney : _ledger.CurrentFame;

    private Buildings BuildingsOn(Tile tile)
    {
        if (_buildings.TryGetValue(tile, out var known)) return known;
        var content = tile.Content;
        if (content == null) return default;
        var found = new Buildings(
            content.GetComponentInChildren<House>(),
            content.GetComponentInChildren<BranchOffice>(),
            content.GetComponentInChildren<HarborOffice>(),
            content.GetComponentInChildren<Bank>());
        _buildings[tile] = found;
        return found;
    }
}
