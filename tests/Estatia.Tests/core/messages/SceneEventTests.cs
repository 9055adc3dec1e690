/*
 * Checks that an OccupationEvent calls its listeners in the order they were added, hands each the
 * invoked value, and stops calling a listener once the same delegate instance is removed.
 */
using Vantrel.Estatia;

namespace Estatia.Tests.Core.Messages;

public class SceneEventTests
{
    [Fact]
    public void TestListenersRunInTheOrderAddedAndCanBeRemoved()
    {
        var calls = new List<string>();
        var occupation = new OccupationEvent();
        Action<bool> second = v => calls.Add("second " + v);
        occupation.AddListener(v => calls.Add("first " + v));
        occupation.AddListener(second);
        occupation.Invoke(true);
        occupation.RemoveListener(second);
        occupation.Invoke(false);
        Assert.Equal(new[] { "first True", "second True", "first False" }, calls);
    }
}
