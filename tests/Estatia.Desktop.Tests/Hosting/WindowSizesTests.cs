namespace Estatia.Desktop.Tests.Hosting;

public class WindowSizesTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // fits as asked
    [InlineData(1080, 1920, 1920, 1080, 577, 1026)] // a tall window on a landscape screen keeps its shape
    [InlineData(4000, 1000, 1920, 1200, 1824, 456)]
    [InlineData(540, 960, 0, 0, 540, 960)] // no screen size known
    public void TestWindowBeyondTheScreenIsShrunkToFit(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizes.FitToScreen((w, h), (sw, sh)));
    }

    [Theory]
    [InlineData(540, 960, 1, 720, 1280)]
    [InlineData(720, 1280, 1, 540, 960)] // 900 x 1600 and up do not fit a 1440-high screen: round to the smallest
    [InlineData(540, 960, -1, 720, 1280)]
    [InlineData(600, 1000, -1, 540, 960)] // a dragged size steps to the preset below it
    public void TestWindowSizeStepsThroughThePresetsThatFit(int w, int h, int direction, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSizes.Step((w, h), direction, (2560, 1440)));
    }
}
