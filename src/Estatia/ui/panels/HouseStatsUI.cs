/*
 * Writes a house's tenant count and capacity into a label and shows or hides the canvas found in
 * Awake, which starts hidden. Setting NumberOfTenants rebuilds the text from the stored HouseSize,
 * so the size must be set before the count. IsVIP replaces that text until the next count is
 * assigned.
 */
using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The small badge over a house: its tenants of its capacity ("1 / 2"), or "VIP".</summary>
public sealed class HouseStatsUI : Behaviour
{
    public const string VipText = "VIP";
    public static readonly Vector3 FacingEuler = new(30f, 0f, 0f);

    private Canvas? _canvas;
    private int _numberOfTenants;
    private int _houseSize;
    public Label? tenantsText;

    public int NumberOfTenants
    {
        get => _numberOfTenants;
        set
        {
            _numberOfTenants = value;
            if (tenantsText != null)
                tenantsText.Text = value.ToString(CultureInfo.InvariantCulture) + " / " + _houseSize.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The capacity shown after the slash; shown from the next tenant count.</summary>
    public int HouseSize
    {
        get => _houseSize;
        set => _houseSize = value;
    }

    public bool Shown => _canvas != null && _canvas.GameObject.ActiveSelf;

    protected internal override void Awake()
    {
        // Inactive children are searched too, so a canvas already switched off is still found and
        // DisplayStats can show it later.
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        _canvas?.GameObject.SetActive(false);
    }

    public void IsVIP()
    {
        if (tenantsText != null) tenantsText.Text = VipText;
    }

    public void DisplayStats(bool active)
    {
        _canvas?.GameObject.SetActive(active);
        Transform.EulerAngles = FacingEuler;
    }
}
