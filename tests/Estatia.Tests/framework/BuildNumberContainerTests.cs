/*
 * Checks the fallback of BuildNumberContainer.Instance when there is no asset: the first read
 * gives a container with build number 0 and logs a notice, and a second read returns that same
 * object.
 */
using Estatia.Platform;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

public class BuildNumberContainerTests
{
    [Fact]
    public void TestMissingAssetGivesAnEmptyContainerOnceWithANotice()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            var container = BuildNumberContainer.Instance;

            Assert.Equal(0, container.BuildNumber);
            Assert.Same(container, BuildNumberContainer.Instance);
            Assert.True(log.Contains("VANTREL LITE: There's no build number container. Creating a new one."));
        }
        finally
        {
            logCapture.Dispose();
        }
    }
}
