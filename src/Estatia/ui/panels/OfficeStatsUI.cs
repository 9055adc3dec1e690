/*
 * Shows a cheque count against its capacity as text and a fill bar. Assigning CurrentCheques
 * refreshes both from the stored MaxCheques, so the capacity must be set first. The canvas is off
 * from Awake until a collider tagged as the player enters the trigger, and goes off again when it
 * leaves.
 */
using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The badge over a branch office: stored cheques of its capacity with a fill bar, shown while the player is near.</summary>
public sealed class OfficeStatsUI : Behaviour
{
    public const string PlayerTag = "Player";
    public static readonly Vector3 FacingEuler = new(30f, 0f, 0f);

    private Canvas? _canvas;
    private int _currentCheques;
    private int _maxCheques;
    public Label? tenantsText;
    public Image? progressBar;

    public int CurrentCheques
    {
        get => _currentCheques;
        set
        {
            _currentCheques = value;
            if (tenantsText != null)
                tenantsText.Text = value.ToString(CultureInfo.InvariantCulture) + " / " + _maxCheques.ToString(CultureInfo.InvariantCulture);
            // The cast avoids integer division: 3 of 12 fills 0.25, while 15 of 12 is held at 1. A
            // capacity of 0 gives an empty bar instead of a division by zero.
            if (progressBar != null)
                progressBar.FillAmount = _maxCheques == 0 ? 0f : Math.Clamp((float)value / _maxCheques, 0f, 1f);
        }
    }

    public int MaxCheques
    {
        get => _maxCheques;
        set => _maxCheques = value;
    }

    public bool Shown => _canvas is { Enabled: true };

    protected internal override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.Enabled = false;
    }

    public void DisplayStats(bool active)
    {
        if (_canvas != null) _canvas.Enabled = active;
        Transform.EulerAngles = FacingEuler;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) DisplayStats(true);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) DisplayStats(false);
    }
}
