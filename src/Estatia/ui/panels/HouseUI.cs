using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The parts of the house panel that <see cref="BuildingUI"/> fills.</summary>
public sealed class HouseUI
{
    public GameObject? container;
    public HouseSizeIndicator? CurrentSizeIndicator;
    public HouseSizeIndicator? NextSizeIndicator;
    public UpgradeButton? HouseUpgradeButton;

    /// <summary>Shown only while a bigger size exists (the arrow and the next size).</summary>
    public List<GameObject> NextLevelGraphics = new();

    public GameObject? maxLevelText;
    public GameObject? questContainer;
    public Image? questImage;
    public Label? questText;
}
