using Estatia.Autoplay;
using Vantrel.Estatia;

namespace Estatia.Balance.Tests;

public class PurchaseChooserTests
{
    private static Offer Grass(float price) => new(OfferKind.Tile, $"Grass {price}", ResourceType.Money, price, false);

    private static Offer Building(float price) => new(OfferKind.Tile, $"House {price}", ResourceType.Money, price, true);

    private static readonly Offer ChequeCollector = new(OfferKind.Hire, "cheque collector", ResourceType.Money, 9900f, true);

    private static readonly Offer TenantCollector = new(OfferKind.Hire, "tenant collector", ResourceType.Stars, 5f, true);

    private static Offer StarUpgrade(float price) => new(OfferKind.Upgrade, $"office level {price}", ResourceType.Stars, price, false);

    [Theory]
    // A building over cheaper bare grass.
    [InlineData(200f, "House 150")]
    // Only grass on offer: the cheapest one.
    [InlineData(1000f, "Grass 20")]
    // The building is not yet affordable: it saves for it, buying no grass meanwhile.
    [InlineData(100f, null)]
    public void TestTileChoice(float money, string? expected)
    {
        var offers = money >= 1000f ? new[] { Grass(80), Grass(20) } : new[] { Grass(20), Building(150), Grass(80) };

        var choice = PurchaseChooser.Choose(offers, money, 0f, 0f);

        Assert.Equal(expected, choice.Buy?.What);
    }

    [Fact]
    public void TestAffordableHireComesBeforeTilesAndUpgrades()
    {
        var offers = new[] { Building(150), StarUpgrade(5f), TenantCollector, StarUpgrade(3f) };

        var choice = PurchaseChooser.Choose(offers, 500f, 6f, 0f);

        Assert.Equal("tenant collector", choice.Buy?.What);
    }

    [Fact]
    public void TestCheapestAffordableUpgradeWhenNoHire()
    {
        var choice = PurchaseChooser.Choose(new[] { StarUpgrade(8f), StarUpgrade(5f), StarUpgrade(20f) }, 0f, 9f, 0f);

        Assert.Equal("office level 5", choice.Buy?.What);
    }

    [Theory]
    // 9900 is within five minutes of 2000 a minute: it saves and buys no tile.
    [InlineData(2000f, true)]
    // Exactly five minutes of income still counts.
    [InlineData(1980f, true)]
    // Beyond five minutes of income: the tiles come first.
    [InlineData(1900f, false)]
    public void TestSavesForAHireWithinFiveMinutesOfIncome(float incomePerMinute, bool saves)
    {
        var offers = new[] { Grass(80), ChequeCollector, Building(400) };

        var choice = PurchaseChooser.Choose(offers, 5000f, 0f, incomePerMinute);

        Assert.Equal(saves ? "cheque collector" : null, choice.SavingFor?.What);
        Assert.Equal(saves ? null : "House 400", choice.Buy?.What);
    }

    [Fact]
    public void TestSavingForStarsDoesNotHoldBackMoneyPurchases()
    {
        var choice = PurchaseChooser.Choose(new[] { StarUpgrade(50f), Grass(20) }, 100f, 4f, 10000f);

        Assert.Null(choice.SavingFor);
        Assert.Equal("Grass 20", choice.Buy?.What);
    }
}
