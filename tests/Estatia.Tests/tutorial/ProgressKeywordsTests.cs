/*
 * Checks which keywords ProgressKeywords announces as cheque and bank messages arrive, in a bare
 * world without the game scene. Start first subscribes a listener, then sets the injector, and
 * adds the component last, so that the component finds its services and nothing it announces in
 * its first frames is missed.
 */
using Estatia.Platform;
using Estatia.Tests.Core.Ledger;
using Microsoft.Extensions.DependencyInjection;
using R3;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

public class ProgressKeywordsTests
{
    private static (ProgressKeywords Keywords, List<string> Heard) Start(LedgerFixture f)
    {
        var heard = new List<string>();
        f.Bus.Receive<OnTileKeywordReceived>().Subscribe(k => heard.Add(k.Keyword));
        f.World.Injector = new ConstructInjector(new ServiceCollection()
            .AddSingleton<IMessageBroker>(f.Bus).AddSingleton(f.DataSaver).AddSingleton(f.Ledger).BuildServiceProvider());
        var keywords = f.World.CreateObject("Progress Keywords").AddComponent<ProgressKeywords>();
        for (int i = 0; i < 5; i++) f.World.Step(1f / 60f);
        return (keywords, heard);
    }

    [Fact]
    public void TestFirstChequeRevealsTheRoadAndOnlyCashInsCountTowardTheBridge()
    {
        using var f = new LedgerFixture();
        var (keywords, heard) = Start(f);
        Assert.Empty(heard);

        f.Bus.Publish(new OnChequesUpdated(1, 1));
        f.Bus.Publish(new OnChequesUpdated(2, 1));
        Assert.Equal(new[] { ProgressKeywords.ChequePickedUp }, heard);

        // Walking into the bank with nothing to cash is no cash-in.
        f.Bus.Publish(new OnBankInteraction(true));
        f.Bus.Publish(new OnBankInteraction(true));
        Assert.False(keywords.HasReached(ProgressKeywords.SecondCashIn), "visits without cheques must not reveal the bridge");

        // With cheques in the ledger the next visit is the first cash-in and must stay quiet.
        // Leaving does not count, and entering again is the second, which announces the keyword.
        f.Ledger.UpdateCheques(2, setAmount: true);
        f.Bus.Publish(new OnBankInteraction(true));
        f.Bus.Publish(new OnBankInteraction(false));
        Assert.DoesNotContain(ProgressKeywords.SecondCashIn, heard);
        f.Bus.Publish(new OnBankInteraction(true));
        Assert.Equal(ProgressKeywords.SecondCashIn, heard[^1]);
    }

    [Fact]
    public void TestReachedKeywordsAreAnnouncedAgainAtTheNextStart()
    {
        // The saved flag's key is the prefix followed by the keyword. No message is published
        // here, so the announcement can come just from this flag.
        using var f = new LedgerFixture(s => s.SetValue(ProgressKeywords.ReachedFlagPrefix + ProgressKeywords.ChequePickedUp, true));
        var (_, heard) = Start(f);
        Assert.Equal(new[] { ProgressKeywords.ChequePickedUp }, heard);
    }
}
