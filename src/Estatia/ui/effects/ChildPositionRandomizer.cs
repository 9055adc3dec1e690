using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A design-time helper that scatters an object's children (a heap of loaves, a clump of flowers).</summary>
public sealed class ChildPositionRandomizer : Behaviour
{
    public Vector3 _jitterAmount = Vector3.One;
    public Vector3 _randomizationRange = Vector3.One;

    public void ApplyJitter() => ApplyJitter(World.Random);

    public void Randomize() => Randomize(World.Random);

    /// <summary>Moves each child by a random offset within the jitter amount.</summary>
    public void ApplyJitter(Random random)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalPosition += InsideUnitSphere(random) * _jitterAmount;
        }
    }

    /// <summary>Places each child at a random point within the range.</summary>
    public void Randomize(Random random)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalPosition = InsideUnitSphere(random) * _randomizationRange;
    }

    private static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
