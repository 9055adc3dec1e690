/*
 * Checks the range tests, the entropy accumulator and the inverse interpolation of Calculations
 * against numbers worked out by hand. Calculations keeps an entropy accumulator for each object
 * id, so every entropy test uses ids of its own and no other test's sum leaks in. These tests also
 * create a World before the first call, because an id without an entry draws its start from the
 * current world's randomness. Debug values are read back through a captured log.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Core;

public class CalculationsTests
{
    [Fact]
    public void TestIsInRangeIgnoresHeight()
    {
        var a = new Vector3(0f, 100f, 0f);
        var b = new Vector3(1f, 0f, 0f);
        // The ground distance is exactly 1; with height it is about 100.005, so only the flat test
        // accepts the pair.
        Assert.True(Calculations.IsInRange(a, b, 1f));
        Assert.False(Calculations.IsInRange3D(a, b, 1f));
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.99f, false)]
    public void TestRangeBoundaryIsInclusive(float range, bool inRange)
    {
        var a = Vector3.Zero;
        // A 3-4-5 triangle puts the points exactly 5 apart, without rounding, and equal heights
        // make both methods agree.
        var b = new Vector3(3f, 0f, 4f);
        Assert.Equal(inRange, Calculations.IsInRange(a, b, range));
        Assert.Equal(inRange, Calculations.IsInRange3D(a, b, range));
    }

    [Fact]
    public void TestDebugLogsSquaredGroundDistance()
    {
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            // 111 squared is 12321; counting the height of 7 would add 49 and log 12370.
            Calculations.IsInRange(new Vector3(0f, 7f, 0f), new Vector3(111f, 0f, 0f), 1f, debug: true);
        }
        finally
        {
            sinkCapture.Dispose();
        }
        Assert.Contains("12321", sink.Lines);
    }

    [Fact]
    public void TestEntropyStartOfEightyHitsOnFirstCallAndKeepsRemainder()
    {
        using var world = new World();
        const int id = -700_001;
        Calculations.SetEntropyStart(id, 80);
        // 80 + 25 = 105 passes 100, so the call hits and keeps 5; the next call reaches only 30.
        Assert.True(Calculations.EntityEntropy(25, id, false));
        Assert.Equal(5, Calculations.GetEntropyEntry(id));
        Assert.False(Calculations.EntityEntropy(25, id, false));
        Assert.Equal(30, Calculations.GetEntropyEntry(id));
    }

    [Fact]
    public void TestEntropyNewObjectStartsBetweenOneAndHundred()
    {
        using var world = new World();
        const int id = -700_002;
        Calculations.EntityEntropy(0, id, false);
        Assert.InRange(Calculations.GetEntropyEntry(id)!.Value, 1, 100);
    }

    // A new object's start comes from the current world's randomness, from 1 to 100.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 100)]
    public void TestEntropyNewObjectStartsFromTheWorldsRandomness(bool highest, int start)
    {
        using var world = new World { Random = new EdgeRandom(highest) };
        const int id = -700_004;
        // A chance of 0 adds nothing, so the entry read back is the start itself.
        Calculations.EntityEntropy(0, id, false);
        Assert.Equal(start, Calculations.GetEntropyEntry(id));
    }

    [Theory]
    [InlineData(-700_100, 25)]
    [InlineData(-700_101, 50)]
    [InlineData(-700_102, 10)]
    public void TestEntropyHitsAtChanceRateAndNeverTwiceInARow(int id, int chance)
    {
        using var world = new World();
        const int calls = 1000;
        int hits = 0;
        bool previous = false;
        for (int i = 0; i < calls; i++)
        {
            bool hit = Calculations.EntityEntropy(chance, id, false);
            // At a chance of 50 or less, a hit leaves at most 50, too little for the next call to
            // pass 100.
            Assert.False(hit && previous, $"Two hits in a row at call {i} with chance {chance}.");
            previous = hit;
            if (hit)
                hits++;
        }
        int expected = calls * chance / 100;
        // A chance of 25 adds 25,000 over 1000 calls, which is 250 hits; the random start can
        // shift that by one.
        Assert.InRange(hits, expected - 1, expected + 1);
    }

    [Fact]
    public void TestEntropyDebugLogsAccumulator()
    {
        using var world = new World();
        const int id = -700_003;
        var sink = new CapturingLogSink();
        var sinkCapture = GameLog.Capture(sink);
        try
        {
            Calculations.SetEntropyStart(id, 4321);
            // 4321 + 25 = 4346, so the sum is logged before a hit reduces it.
            Calculations.EntityEntropy(25, id, debug: true);
        }
        finally
        {
            sinkCapture.Dispose();
        }
        Assert.Contains("4346", sink.Lines);
    }

    [Theory]
    [InlineData(5, 5, -3, 0f)]
    [InlineData(5, 5, 5, 0f)]
    [InlineData(5, 5, 99, 0f)]
    [InlineData(0, 10, 5, 0.5f)]
    [InlineData(0, 10, 15, 1f)]
    [InlineData(0, 10, -1, 0f)]
    [InlineData(10, 0, 2.5, 0.75f)]
    [InlineData(1_766_000_000.0, 1_766_000_300.0, 1_766_000_075.0, 0.25f)]
    public void TestInverseLerp(double a, double b, double value, float expected)
    {
        // Equal ends give 0 instead of a division by zero, and reversed ends still work: (2.5 -
        // 10) / (0 - 10) = 0.75. The last row needs doubles, as floats near 1.77 billion lie 128
        // apart.
        Assert.Equal(expected, Calculations.InverseLerp(a, b, value), 0.00001f);
    }
}
