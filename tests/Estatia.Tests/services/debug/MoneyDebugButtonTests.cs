/*
 * Adds a MoneyDebugButton to the fixture's scene and checks that it is destroyed by the time the
 * fixture is ready, while calling DebugAddCheques on the removed component still grants 50 cheques
 * once their icons have landed.
 */
using Estatia.Tests.Ui.Hud;
using Vantrel.Estatia;

namespace Estatia.Tests.Services.Debug;

public class MoneyDebugButtonTests
{
    [Fact]
    public void TestButtonRemovesItselfBeforeItsFirstFrame()
    {
        MoneyDebugButton? button = null;
        using var f = new HudFixture(addToScene: w => button = w.CreateObject("Money Button").AddComponent<MoneyDebugButton>());
        Assert.True(button!.GameObject.IsDestroyed);
        Assert.Null(f.World.FindObject("Money Button"));
    }

    [Fact]
    public void TestClickGrantsFiftyCheques()
    {
        MoneyDebugButton? button = null;
        using var f = new HudFixture(addToScene: w => button = w.CreateObject("Money Button").AddComponent<MoneyDebugButton>());
        button!.DebugAddCheques();
        f.LandAllIcons();
        Assert.Equal(50, f.Ledger.CurrentCheques);
    }
}
