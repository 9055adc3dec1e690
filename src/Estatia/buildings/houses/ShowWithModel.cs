using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Keeps a house's badge and ring at the size of its model while the model pops in at start, so neither shows before
/// the house it belongs to; once the model has grown they keep their own size and this stops.
/// </summary>
public sealed class ShowWithModel : Behaviour
{
    private Vector3[] _baseScales = Array.Empty<Vector3>();

    /// <summary>The house's model; found on the same object when not set.</summary>
    public HouseVisuals? Visuals { get; set; }

    /// <summary>What appears with the model.</summary>
    public Transform[] Targets { get; set; } = Array.Empty<Transform>();

    protected internal override void Awake()
    {
        Visuals ??= GetComponent<HouseVisuals>();
        _baseScales = new Vector3[Targets.Length];
        for (int i = 0; i < Targets.Length; i++) _baseScales[i] = Targets[i].LocalScale;
        Follow(0f);
    }

    protected internal override void LateUpdate()
    {
        if (Visuals == null || Visuals.PopInDone)
        {
            Follow(1f);
            Enabled = false;
            return;
        }
        Follow(Visuals.ModelShownFraction);
    }

    private void Follow(float fraction)
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            if (!Targets[i].GameObject.IsDestroyed) Targets[i].LocalScale = _baseScales[i] * fraction;
        }
    }
}
