using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A row of tenant icons of which the first <c>count</c> are shown: a house size on the house panel.</summary>
public sealed class HouseSizeIndicator : Behaviour
{
    private List<Image> _images = new();
    private int _displayCount = 1;

    public List<Image> Images { get => _images; set => _images = value ?? new List<Image>(); }

    public int DisplayCount => _displayCount;

    public void SetCount(int count)
    {
        _displayCount = count;
        for (int i = 0; i < _images.Count; i++) _images[i].GameObject.SetActive(i < count);
    }
}
