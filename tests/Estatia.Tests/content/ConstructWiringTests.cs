using System.Reflection;
using Estatia.Platform;
using Estatia.Tests.EndToEnd;
using Vantrel.Estatia;

namespace Estatia.Tests.Content;

/// <summary>
/// Every service a component of the game asks for in its <c>Construct</c> is registered by the composition root, so
/// no component placed in the game scene (now or by a later change) stops the scene with a missing service.
/// </summary>
public sealed class ConstructWiringTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "estatia-construct", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void TestEveryConstructParameterOfTheGameIsRegistered()
    {
        using var d = new GameDriver(_folder);
        var services = d.World.Services ?? throw new Xunit.Sdk.XunitException("the game scene installed no services");

        var constructs = typeof(World).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.GetMethod("Construct", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            .OfType<MethodInfo>()
            .ToList();
        Assert.Contains(constructs, m => m.DeclaringType == typeof(House));
        Assert.Contains(constructs, m => m.DeclaringType == typeof(TutorialManager));

        var missing = constructs
            .SelectMany(m => m.GetParameters().Select(p => (Component: m.DeclaringType!.Name, p.Name, p.ParameterType)))
            .Where(p => services.GetService(p.ParameterType) == null)
            .Select(p => $"{p.Component}.Construct({p.ParameterType.Name} {p.Name})")
            .ToList();
        Assert.True(missing.Count == 0, "The composition root registers nothing for:\n" + string.Join("\n", missing));
    }
}
