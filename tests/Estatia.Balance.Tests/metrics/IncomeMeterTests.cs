using Estatia.Autoplay;

namespace Estatia.Balance.Tests;

public class IncomeMeterTests
{
    [Fact]
    public void TestIncomeIsWhatWasCashedInTheLastThreeMinutesPerMinute()
    {
        var meter = new IncomeMeter();
        meter.Observe(0, 100f);
        // Spending is not income.
        meter.Observe(10, 40f);
        meter.Observe(20, 640f);
        meter.Observe(100, 1240f);

        Assert.Equal(400f, meter.PerMinute(150));
        // At 210 s the gain at 20 s has left the window; the one at 100 s remains.
        Assert.Equal(200f, meter.PerMinute(210));
        Assert.Equal(0f, meter.PerMinute(300));
        Assert.Equal(1200f, meter.TotalCashed);
    }

    [Fact]
    public void TestTheFirstReadingIsNotAGain()
    {
        var meter = new IncomeMeter();
        meter.Observe(5, 100f);

        Assert.Equal(0f, meter.TotalCashed);
        Assert.Equal(double.NegativeInfinity, meter.LastGainAt);
    }
}
