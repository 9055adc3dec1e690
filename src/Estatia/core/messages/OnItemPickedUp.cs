using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Something asks for icons to fly from a picker to the HUD.</summary>
public struct OnItemPickedUp
{
    public Transform? Pickupper;
    public int ItemIndex;
    public int ItemCount;

    public OnItemPickedUp(Transform? pickupper, int itemIndex, int itemCount)
    {
        Pickupper = pickupper;
        ItemIndex = itemIndex;
        ItemCount = itemCount;
    }
}
