namespace Estatia.Tests.Core;

/// <summary>A generator that always gives the lowest or the highest value a range allows.</summary>
internal sealed class EdgeRandom(bool highest) : Random(0)
{
    public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;

    public override int Next(int maxValue) => highest ? maxValue - 1 : 0;
}
