using Vantrel.Estatia;

namespace Estatia.Tests.Core.Messages;

public class MessageBusWarmUpTests
{
    [Fact]
    public void TestEveryGameMessageIsWarmedUpOnce()
    {
        // A message added later and left out here would be compiled on the main thread again at its first subscription.
        var messages = typeof(OnMoneyUpdated).Assembly.GetTypes()
            .Where(t => t.IsValueType && t.IsPublic && t.Namespace == typeof(OnMoneyUpdated).Namespace && t.Name.StartsWith("On", StringComparison.Ordinal))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        Assert.Equal(messages, MessageBusWarmUp.Messages.Select(m => m.Message).OrderBy(t => t.Name, StringComparer.Ordinal));
    }
}
