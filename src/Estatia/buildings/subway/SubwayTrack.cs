using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The track a ride runs on, laid for the length of the ride from the departure ring to the arrival point along the
/// path the passenger takes, with a tunnel mouth at each end; shown only while a train is on it.
/// </summary>
public sealed class SubwayTrack : Behaviour
{
    /// <summary>Track pieces, each built one unit long along its own Z; laid end to end along the path.</summary>
    public Transform[] Pieces { get; set; } = Array.Empty<Transform>();

    /// <summary>The tunnel mouths, at the start and at the end.</summary>
    public Transform[] Mouths { get; set; } = Array.Empty<Transform>();

    /// <summary>Height of the track over the ground.</summary>
    public float Height { get; set; } = 0.02f;

    /// <summary>How far along the track from each end its tunnel mouth stands (the train goes in and comes out there).</summary>
    public float MouthSetBack { get; set; } = 1.2f;

    public bool IsLaid { get; private set; }

    protected internal override void Awake() => Lift();

    /// <summary>Lays the pieces along the ride from <paramref name="from"/> to <paramref name="to"/> and shows them.</summary>
    public void Lay(Vector3 from, Vector3 to)
    {
        int n = Pieces.Length;
        float previous = 0f;
        for (int i = 0; i < n; i++)
        {
            // Pieces of equal length along the path, so the bends get as many as the straights.
            float next = ProgressAtLength(from, to, (float)(i + 1) / n);
            var a = PathPoint(from, to, previous);
            var b = PathPoint(from, to, next);
            previous = next;
            var piece = Pieces[i];
            var along = b - a;
            float length = along.Length();
            piece.GameObject.SetActive(length > 1e-3f);
            if (length <= 1e-3f) continue;
            piece.Position = (a + b) * 0.5f + new Vector3(0f, Height, 0f);
            piece.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);
            // A little longer than the gap, so the pieces meet on the bends.
            piece.LocalScale = new Vector3(1f, 1f, length + 0.05f);
        }
        if (Mouths.Length > 0) Place(Mouths[0], from, PathPoint(from, to, 0.02f) - from);
        if (Mouths.Length > 1) Place(Mouths[^1], to, PathPoint(from, to, 0.98f) - to);
        IsLaid = true;
    }

    /// <summary>Takes the track away again.</summary>
    public void Lift()
    {
        for (int i = 0; i < Pieces.Length; i++) Pieces[i].GameObject.SetActive(false);
        for (int i = 0; i < Mouths.Length; i++) Mouths[i].GameObject.SetActive(false);
        IsLaid = false;
    }

    private const int LengthSamples = 256;

    /// <summary>The ride's progress at which a share of the path's length lies behind.</summary>
    private float ProgressAtLength(Vector3 from, Vector3 to, float share)
    {
        if (share >= 1f) return 1f;
        float total = 0f;
        var last = from;
        for (int i = 1; i <= LengthSamples; i++)
        {
            var p = PathPoint(from, to, (float)i / LengthSamples);
            total += Vector3.Distance(last, p);
            last = p;
        }
        float goal = total * share;
        float walked = 0f;
        last = from;
        for (int i = 1; i <= LengthSamples; i++)
        {
            var p = PathPoint(from, to, (float)i / LengthSamples);
            float step = Vector3.Distance(last, p);
            if (walked + step >= goal) return (i - 1 + (step > 0f ? (goal - walked) / step : 0f)) / LengthSamples;
            walked += step;
            last = p;
        }
        return 1f;
    }

    /// <summary>
    /// Where a ride is at a share <paramref name="u"/> of its time, as the station moves its passenger: across (x) on
    /// the tweens' default curve, along (z) on the in-out exponential one.
    /// </summary>
    public Vector3 PathPoint(Vector3 from, Vector3 to, float u) =>
        new(from.X + (to.X - from.X) * Easing.Evaluate(World.Tweens.DefaultEase, u), from.Y,
            from.Z + (to.Z - from.Z) * Easing.Evaluate(Ease.InOutExpo, u));

    /// <summary>A mouth a little way along the track from its end, facing the end.</summary>
    private void Place(Transform mouth, Vector3 end, Vector3 along)
    {
        along.Y = 0f;
        mouth.GameObject.SetActive(true);
        if (along.LengthSquared() < 1e-6f)
        {
            mouth.Position = end;
            return;
        }
        along = Vector3.Normalize(along);
        mouth.Position = end + along * MouthSetBack;
        mouth.Rotation = MathUtil.LookRotation(-along, Vector3.UnitY);
    }
}
