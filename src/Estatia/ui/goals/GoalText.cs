using System.Globalization;

namespace Vantrel.Estatia;

/// <summary>The goal line's words: short, with the price and, while saving up, what is still missing.</summary>
public static class GoalText
{
    public const string FullOffice = "The office is full: collect its cheques";
    public const string BringBread = "Bring the bread to the tenant";
    public const string FetchBread = "Fetch bread for the tenant";
    public const string CashIn = "Cash in your cheques at the bank";

    public static string For(in NextGoal goal) => goal.Kind switch
    {
        GoalKind.FullOffice => FullOffice,
        GoalKind.BreadRequest => goal.Carrying ? BringBread : FetchBread,
        GoalKind.CashIn => CashIn,
        GoalKind.SaveUp => string.Format(CultureInfo.InvariantCulture, "Next: {0} ({1}), {2} to go", Thing(goal), Price(goal.Price), Amount(goal.Missing, goal.Price.Type)),
        _ => string.Format(CultureInfo.InvariantCulture, "{0} ({1})", Capitalised(Action(goal)), Price(goal.Price)),
    };

    /// <summary>What the purchase does, as an order: "open the bridge", "hire a cheque collector".</summary>
    private static string Action(in NextGoal goal) => goal.Purchase switch
    {
        GoalPurchase.HireChequeCollector => "hire a cheque collector",
        GoalPurchase.HireTenantCollector => "hire a tenant collector",
        GoalPurchase.UpgradeHouse => "upgrade the house",
        GoalPurchase.UpgradeOffice => "upgrade the office",
        GoalPurchase.UpgradeWorker => "upgrade the worker",
        _ => TileName(goal.Tile) == "a house" ? "buy a house" : "open " + TileName(goal.Tile),
    };

    /// <summary>What the purchase is, as a thing: "the bridge", "a cheque collector".</summary>
    private static string Thing(in NextGoal goal) => goal.Purchase switch
    {
        GoalPurchase.HireChequeCollector => "a cheque collector",
        GoalPurchase.HireTenantCollector => "a tenant collector",
        GoalPurchase.UpgradeHouse => "the house upgrade",
        GoalPurchase.UpgradeOffice => "the office upgrade",
        GoalPurchase.UpgradeWorker => "the worker upgrade",
        _ => TileName(goal.Tile),
    };

    // Words in tile names (a placed tile takes its template's name), read here as the path finding reads them.
    internal const string SubwayWord = "Subway Station";
    private static readonly (string Word, string Name)[] Names =
    {
        ("Bridge", "the bridge"),
        (SubwayWord, "the subway station"),
        ("House", "a house"),
        ("Bank", "the bank"),
        ("Bakery", "the bakery"),
        ("Branch", "an office"),
        ("Harbor", "the harbor"),
    };

    /// <summary>A tile for sale by what stands on it.</summary>
    public static string TileName(Tile? tile)
    {
        string name = tile?.Name ?? "";
        foreach (var (word, said) in Names)
        {
            if (Has(name, word)) return said;
        }
        return "a new tile";
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.Ordinal);

    private static string Price(ResourceBundle price) => Amount(price.Amount, price.Type);

    private static string Amount(float amount, ResourceType type)
    {
        string whole = MathF.Ceiling(amount).ToString("0", CultureInfo.InvariantCulture);
        if (type == ResourceType.Money) return whole;
        return whole + (MathF.Ceiling(amount) == 1f ? " star" : " stars");
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
