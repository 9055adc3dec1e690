/*
 * Tests the process-wide ServiceLocator: registration by type, lookup, and the list of
 * indestructible objects. What a test registers stays there for the tests that follow, so each
 * uses types or objects of its own and captures the log only while it runs.
 */
using Estatia.Platform;
using Vantrel.Lite;

namespace Estatia.Tests.Framework;

public class ServiceLocatorTests
{
    // Types of this test class only: the registry belongs to the process.
    private sealed class ScoreBoard
    {
        public string Label = "";
    }

    /// <summary>
    /// Must not be registered anywhere, as the failed lookup depends on it.
    /// </summary>
    private sealed class NeverRegistered
    {
    }

    [Fact]
    public void TestSecondRegistrationKeepsTheFirstServiceWithAWarning()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            var first = new ScoreBoard { Label = "first" };
            ServiceLocator.Instance.RegisterService(first);
            // The type argument is inferred as ScoreBoard, so this meets the entry made just above
            // and is refused with a warning, not an exception.
            ServiceLocator.Instance.RegisterService(new ScoreBoard { Label = "second" });

            Assert.True(ServiceLocator.Instance.TryGetService<ScoreBoard>(out var found));
            Assert.Same(first, found);
            Assert.True(log.Contains("Service of type " + typeof(ScoreBoard) + " already registered!"));
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    [Fact]
    public void TestLookingUpAnUnregisteredTypeFailsWithAWarning()
    {
        var log = new CapturingLogSink();
        var logCapture = GameLog.Capture(log);
        try
        {
            Assert.False(ServiceLocator.Instance.TryGetService<NeverRegistered>(out var found));
            Assert.Null(found);
            Assert.True(log.Contains("Service of type " + typeof(NeverRegistered) + " not found!"));
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    [Fact]
    public void TestIndestructibleListHoldsEachObjectOnce()
    {
        var keep = new object();
        ServiceLocator.Instance.AddToIndestructible(keep);
        ServiceLocator.Instance.AddToIndestructible(keep);
        // Counts by reference and looks for this object alone, so entries added by other code do
        // not matter. One removal must be enough after two additions.
        Assert.Single(ServiceLocator.Instance.IndestructibleInstances, o => ReferenceEquals(o, keep));

        ServiceLocator.Instance.RemoveFromNonDestroyable(keep);
        Assert.DoesNotContain(ServiceLocator.Instance.IndestructibleInstances, o => ReferenceEquals(o, keep));
    }
}
