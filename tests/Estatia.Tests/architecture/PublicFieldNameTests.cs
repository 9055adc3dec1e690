/*
 * Pins the exact set of underscore-named public fields in the game library. Reflection gathers
 * them as "Type.field" strings, the table is flattened to the same form, and the two sorted lists
 * must be equal. It therefore fails both when such a field appears without an entry and when a
 * listed one is renamed, removed or made non-public.
 */
using System.Reflection;
using static Estatia.Tests.Architecture.SourceLayout;

namespace Estatia.Tests.Architecture;

/// <summary>
/// A public field named like a private one is one the game's rules name so; any other of ours is internal or a
/// plainly named property.
/// </summary>
public class PublicFieldNameTests
{
    // The fixed names, by component.
    private static readonly Dictionary<string, string[]> FixedNames = new()
    {
        ["Bakery"] = new[] { "_breadParticles", "_objectRoot" },
        ["ChildPositionRandomizer"] = new[] { "_jitterAmount", "_randomizationRange" },
        ["CollectionUI"] = new[]
        {
            "_collectDelay", "_collectDuration", "_flightCurve", "_flightDuration", "_itemPrefab", "_items",
            "_spawnRange",
        },
        ["CommodityBuilding"] = new[] { "_activationCircle" },
        ["FloatingParticle"] = new[] { "_sprite", "_text" },
        ["InGameUI"] = new[]
        {
            "_breadUpdated", "_chequesUpdated", "_moneyUpdated", "_punchDuration", "_punchStrength",
        },
        ["MarketingVideoMode"] = new[]
        {
            "_adCam", "_gameUI", "_joystickEnabled", "_joystickVisuals", "_touchInput", "_uiEnabled",
        },
        ["PopInTween"] = new[] { "_jump", "_jumpMax", "_scaleFactor", "_scaleX", "_scaleY", "_scaleZ" },
        ["ResetRotation"] = new[] { "_yRotation" },
        ["ResourceAvailableIndicator"] = new[] { "_floatHeight", "_floatInterval", "_objectRoot" },
        ["TutorialDisabler"] = new[] { "_manager" },
        ["TutorialManager"] = new[] { "_stepDelay", "_tileIndex" },
        ["TweenTester"] = new[]
        {
            "_enableUpdate", "_jelly", "_jellyFactor", "_jumpHeight", "_jumps", "_moveT", "_oScale", "_scaleTime",
            "_scaleVector", "_t", "_tween",
        },
        ["UIShake"] = new[] { "_duration", "_interval", "_strength", "_vibrate" },
        ["UpgradeButton"] = new[]
        {
            "_adColor", "_buttonImage", "_buttonLabel", "_disabledColor", "_priceContainerAd",
            "_priceContainerCurrency", "_priceIcon", "_priceLabel", "_resourceColor", "_resourceIcons", "_shine",
            "_twoButtonMode",
        },
    };

    [Fact]
    public void TestEveryUnderscoreNamedPublicFieldIsAFixedName()
    {
        // IsPublic is false for nested types, hence the second test. DeclaredOnly reports a field
        // under the class that declares it and not again under its subclasses, so table keys must
        // be the declaring types.
        var found = Game.GetTypes()
            .Where(t => t.IsPublic || t.IsNestedPublic)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => f.Name.StartsWith('_'))
                .Select(f => $"{t.Name}.{f.Name}"))
            .Order()
            .ToList();
        // Sorted like the found names, so the order of the table is free, but duplicates are kept:
        // a name listed twice fails. UIShake with "_duration" becomes "UIShake._duration".
        var expected = FixedNames.SelectMany(p => p.Value.Select(f => $"{p.Key}.{f}")).Order().ToList();
        Assert.Equal(expected, found);
    }
}
