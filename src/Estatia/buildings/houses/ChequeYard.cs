using System.Numerics;

namespace Vantrel.Estatia;

/// <summary>
/// Where a house's waiting cheques lie: a few slots spread over the house's yard, filled side by side and then
/// stacked in layers, and which pooled cheque object lies in which slot.
/// </summary>
public sealed class ChequeYard
{
    /// <summary>Cheques lying side by side before the next ones stack on top of them.</summary>
    public const int SlotsPerLayer = 8;

    /// <summary>At most this many cheque objects lie at a house at once; the rest of the count comes out as they are taken.</summary>
    public const int MaxShown = 4 * SlotsPerLayer;

    /// <summary>How much higher each stacked layer of cheques floats.</summary>
    public const float LayerHeight = 0.25f;

    // Cheques keep this far off the activation ring, so picking one up does not open the panel.
    private const float CircleClearance = 0.2f;

    // Angle between neighbouring spiral points, in radians: the golden angle, which never lines points up.
    private const float SpiralStep = 2.39996f;

    // The slot each pooled cheque lies in (-1 when put away), parallel to the pool, and which slots are taken.
    private readonly List<int> _slotOf = new();
    private readonly bool[] _slotTaken = new bool[MaxShown];
    private Vector3[]? _slotOffsets;

    /// <summary>How many cheques lie in the yard now.</summary>
    public int Out { get; private set; }

    public bool Full => Out >= MaxShown;

    /// <summary>Whether the ground slots are laid out yet (they are, once, at the first cheque).</summary>
    public bool LaidOut => _slotOffsets is not null;

    /// <summary>Lays out the ground slots; see <see cref="LayOutSlots"/>.</summary>
    public void LayOut(Vector3 centre, float spread, Vector2 areaMin, Vector2 areaMax, Vector3 ringCentre, float? ringRadius) =>
        _slotOffsets = LayOutSlots(centre, spread, areaMin, areaMax, ringCentre, ringRadius);

    /// <summary>The first free slot (slot 0 when all are taken).</summary>
    public int FreeSlot()
    {
        for (int i = 0; i < _slotTaken.Length; i++)
        {
            if (!_slotTaken[i]) return i;
        }
        return 0;
    }

    /// <summary>Where a slot lies on the ground, in the house's own frame.</summary>
    public Vector3 SlotOffset(int slot)
    {
        var offsets = _slotOffsets ?? throw new InvalidOperationException("The cheque yard is not laid out yet.");
        return offsets[slot % offsets.Length];
    }

    /// <summary>How high above the ground a cheque in this slot floats.</summary>
    public static float StackHeight(int slot) => slot / SlotsPerLayer * LayerHeight;

    /// <summary>A new object joined the house's pool of cheques, lying nowhere yet.</summary>
    public void AddPooled() => _slotOf.Add(-1);

    /// <summary>The pooled cheque at <paramref name="chequeIndex"/> now lies in <paramref name="slot"/>.</summary>
    public void Place(int chequeIndex, int slot)
    {
        _slotOf[chequeIndex] = slot;
        _slotTaken[slot] = true;
        Out++;
    }

    /// <summary>The pooled cheque at <paramref name="chequeIndex"/> was taken: its slot is free again.</summary>
    public void Release(int chequeIndex)
    {
        int slot = _slotOf[chequeIndex];
        if (slot < 0) return;
        _slotTaken[slot] = false;
        _slotOf[chequeIndex] = -1;
        Out--;
    }

    /// <summary>
    /// A sunflower spiral around the drop point (even spacing with no pattern to the eye), keeping only the points in
    /// the yard rectangle (x and z; an empty rectangle bounds nothing) and off the activation ring, so every cheque
    /// lies in reach on solid ground. No spread puts every slot on the drop point; no ring keeps nothing out.
    /// </summary>
    public static Vector3[] LayOutSlots(Vector3 centre, float spread, Vector2 areaMin, Vector2 areaMax, Vector3 ringCentre, float? ringRadius)
    {
        centre.Y = 0f;
        if (spread <= 0f) return new[] { centre };

        bool bounded = areaMax.X > areaMin.X && areaMax.Y > areaMin.Y;
        float keepOut = ringRadius is float ring ? ring + CircleClearance : 0f;

        var slots = new List<Vector3>(SlotsPerLayer);
        for (int i = 0; i < 4096 && slots.Count < SlotsPerLayer; i++)
        {
            float angle = i * SpiralStep;
            float radius = spread * MathF.Sqrt(i) * 0.5f;
            var p = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            if (bounded && (p.X < areaMin.X || p.X > areaMax.X || p.Z < areaMin.Y || p.Z > areaMax.Y)) continue;
            float dx = p.X - ringCentre.X, dz = p.Z - ringCentre.Z;
            if (keepOut > 0f && dx * dx + dz * dz < keepOut * keepOut) continue;
            slots.Add(p);
        }
        if (slots.Count == 0) slots.Add(centre);
        return slots.ToArray();
    }
}
