/*
 * Follows the star meter through its run: slide in, fill by half, pay a star when full, slide
 * away. Fills are triggered over the bus, by a direct call or with a key, and the results are read
 * from the meter, the ledger, the save and the flying icons. Ledger and save change early in the
 * run and the display catches up later, so the moment of each check matters.
 */
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Ui.Hud;

public class StardustMeterTests
{
    [Fact]
    public void TestSecondHalfPaysOneStarFliesItToTheCounterAndSavesZero()
    {
        using var f = new HudFixture(s => s.SetValue(DataSaver.StarMeterKey, 0.5f));
        Assert.Equal(0.5f, f.Meter.FillCurrent);
        f.Bus.Publish(new OnStarMeterAdded());

        // Slide in (0.5 s), fill to full (1 s), the star's pop (0.5 s). The star is stored as the fill reaches full, so
        // a kill while the meter still shows it loses nothing; the counter waits for its icon.
        f.StepSeconds(0.6f);
        // At 0.6 s the slide is over, and the star and the emptied meter are already in the save,
        // long before the animation ends.
        Assert.Equal(1f, f.Ledger.CurrentFame);
        Assert.Equal(1f, f.DataSaver.FameData);
        Assert.Equal(0f, f.DataSaver.StarMeterFill);
        f.StepSeconds(1.3f);
        // At 1.9 s the pop is still playing, so no icon has been sent.
        Assert.Equal(0, f.Collection.PendingIcons);
        Assert.True(f.Meter.starFill!.FillAmount > 0.9f, "the meter should still show its full star");
        // This passes the 2.0 s total of the three phases. The meter is now empty and off screen,
        // and the star icon is on its way.
        f.StepSeconds(0.2f);
        Assert.Equal(1f, f.Ledger.CurrentFame);
        Assert.Equal(1f, f.DataSaver.FameData);
        Assert.Equal(0f, f.DataSaver.StarMeterFill);
        Assert.Equal(0f, f.Meter.starFill!.FillAmount);
        Assert.Equal(-2f * f.Meter.container!.Rect.XMax, f.Meter.container.AnchoredPosition.X);

        var star = Assert.Single(f.Collection.Icons);
        Assert.Equal("star", star.Sprite);
        Assert.False(f.Box(HudBuilder.FameBoxName).ActiveSelf, "The star box should wait for the star to land.");
        f.LandAllIcons();
        Assert.True(f.Box(HudBuilder.FameBoxName).ActiveSelf);
        Assert.Equal("1", f.Digits(HudBuilder.FameBoxName).Text);
    }

    [Fact]
    public void TestFirstHalfSavesTheFillAndSlidesAwayWithoutAStar()
    {
        using var f = new HudFixture();
        var container = f.Meter.container!;
        Assert.Equal(StardustMeter.HiddenX, container.AnchoredPosition.X);
        f.Meter.FillStarMeter();
        f.StepSeconds(0.6f);
        // Zero is the fully shown position, reached after the 0.5 s slide.
        Assert.Equal(0f, container.AnchoredPosition.X);
        Assert.Equal(0.5f, f.DataSaver.StarMeterFill);

        f.StepSeconds(3f);
        Assert.Equal(0.5f, f.Meter.starFill!.FillAmount, 3);
        // The exit position comes from the container's own width, while the starting one is the
        // HiddenX constant.
        Assert.Equal(-2f * container.Rect.XMax, container.AnchoredPosition.X, 3);
        Assert.Equal(0f, f.Ledger.CurrentFame);
        Assert.Equal(0, f.Collection.PendingIcons);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void TestSKeyFillsOnlyWithDeveloperTools(bool developerTools, float fill)
    {
        using var f = new HudFixture(developerTools: developerTools);
        f.TapKey(Key.S);
        // One second covers the 0.5 s slide and the save that follows it.
        f.StepSeconds(1f);
        Assert.Equal(fill, f.DataSaver.StarMeterFill);
    }

    [Fact]
    public void TestTwoQuickFillsPayExactlyOneStar()
    {
        using var f = new HudFixture();
        f.Bus.Publish(new OnStarMeterAdded());
        f.Step();
        // The second fill arrives one frame into the first. Both must count, since 0.5 + 0.5 makes
        // one star and leaves 0.
        f.Bus.Publish(new OnStarMeterAdded());
        for (int i = 0; i < 600 && (f.Meter.IsRunning || f.Collection.PendingIcons > 0); i++) f.Step();

        Assert.Equal(1f, f.Ledger.CurrentFame);
        Assert.Equal(0f, f.DataSaver.StarMeterFill);
        // This also catches a run that was still going when the 600 frames ran out.
        Assert.False(f.Meter.IsRunning);
    }
}
