using System.Globalization;
using System.Numerics;
using Estatia.Platform;

/// <summary>Small shared numeric helpers: range tests, a fair-chance accumulator and an inverse interpolation.</summary>
public static class Calculations
{
    /// <summary>Distance test on the ground plane: height is ignored.</summary>
    public static bool IsInRange(Vector3 a, Vector3 b, float range, bool debug = false)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        float d2 = dx * dx + dz * dz;
        if (debug)
            GameLog.Info(d2.ToString(CultureInfo.InvariantCulture));
        return range * range >= d2;
    }

    public static bool IsInRange3D(Vector3 a, Vector3 b, float range, bool debug = false)
    {
        float d2 = Vector3.DistanceSquared(a, b);
        if (debug)
            GameLog.Info(d2.ToString(CultureInfo.InvariantCulture));
        return range * range >= d2;
    }

    /// <summary>
    /// True on about <paramref name="chance"/> percent of calls for one object, never twice in a row while the
    /// chance is at most 50; the random start staggers different objects.
    /// </summary>
    /// <param name="random">Where the starting value comes from; the current world's randomness when none is given.</param>
    public static bool EntityEntropy(int chance, int instanceID, bool debug = false, Random? random = null)
    {
        var world = World.RequireCurrent(nameof(EntityEntropy));
        var entries = world.Local<EntropyEntries>();
        if (!entries.TryGet(instanceID, out int accumulator))
            accumulator = (random ?? world.Random).Next(1, 101);
        accumulator += chance;
        if (debug)
            GameLog.Info(accumulator.ToString(CultureInfo.InvariantCulture));
        if (accumulator <= 100)
        {
            entries.Set(instanceID, accumulator);
            return false;
        }
        entries.Set(instanceID, accumulator - 100);
        return true;
    }

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(double a, double b, double value)
    {
        if (a == b)
            return 0f;
        double t = (value - a) / (b - a);
        return (float)Math.Clamp(t, 0.0, 1.0);
    }

    /// <summary>Gives an object a known accumulator instead of its random start.</summary>
    internal static void SetEntropyStart(int instanceID, int start) => World.CurrentLocal<EntropyEntries>().Set(instanceID, start);

    internal static int? GetEntropyEntry(int instanceID) =>
        World.CurrentLocal<EntropyEntries>().TryGet(instanceID, out int value) ? value : null;
}
