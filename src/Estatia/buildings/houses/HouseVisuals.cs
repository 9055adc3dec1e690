using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Builds and switches a house's model: the size's model pops in, its painted parts take the rented or empty colours,
/// the chimney smokes while rented, and an arriving tenant punches the model's scale.
/// </summary>
public sealed class HouseVisuals : Behaviour
{
    public const float PopInDuration = 0.75f;
    public const float PopInDelay = 0.30835f;
    public const float PunchDuration = 0.35f;
    public const int PunchVibrato = 15;
    public const float PunchElasticity = 1f;
    public static readonly Vector3 PunchAmount = new(0.2f, 0.2f, 0.2f);

    public HouseModels? models;

    /// <summary>The pop-in the model plays when it is built; each build plays a copy.</summary>
    public PopInTween openingTween = new();

    private MeshRenderer? _houseMeshRenderer;
    private GameObject? _currentModel;
    private TierVisuals? _currentVisuals;
    private VibrationTween? _punchScale;
    private Vector3 origScale = Vector3.One;
    private ParticleSystem? _smokeParticles;
    private List<MeshRenderer>[] _slotRenderers = Array.Empty<List<MeshRenderer>>();
    private bool _occupiedLook;
    private PopInTween? _popIn;

    public GameObject? CurrentModel => _currentModel;

    public TierVisuals? CurrentVisuals => _currentVisuals;

    public MeshRenderer? MainRenderer => _houseMeshRenderer;

    public ParticleSystem? Smoke => _smokeParticles;

    public bool SmokeOn => _smokeParticles != null && _smokeParticles.GameObject.ActiveSelf;

    public bool OccupiedLook => _occupiedLook;

    /// <summary>How much of the model shows: its scale over its full scale, 0 before the pop-in starts, 1 once grown.</summary>
    public float ModelShownFraction
    {
        get
        {
            if (_currentModel == null || origScale.Y == 0f) return 0f;
            return Math.Clamp(_currentModel.Transform.LocalScale.Y / origScale.Y, 0f, 1f);
        }
    }

    /// <summary>True once the first model's pop-in has played to its end, or when there is no model to pop in.</summary>
    public bool PopInDone => _popIn == null || _popIn.GetT() >= 1f;

    public void InitModel(HouseSize size, bool isOccupied, bool scaleDelay)
    {
        _currentVisuals = models?.For(size);
        if (_currentVisuals?.houseObject == null) return;
        _currentModel = World.Instantiate(_currentVisuals.houseObject, Transform);
        var modelT = _currentModel.Transform;

        _smokeParticles = _currentModel.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _smokeParticles?.GameObject.SetActive(false);
        _houseMeshRenderer = FindRenderer(modelT, _currentVisuals.houseMesh);
        CollectSlots(modelT, _currentVisuals);
        SetMaterials(isOccupied);

        origScale = modelT.LocalScale;
        var pop = openingTween.Copy();
        pop.SetTarget(modelT);
        _popIn ??= pop;
        World.Tweens.To(pop.GetT, pop.SetT, 1f, PopInDuration).SetEase(Ease.Linear).SetDelay(scaleDelay ? PopInDelay : 0f)
            .SetTarget(modelT);
        ShowSmoke(isOccupied);
    }

    public void ChangeModel(HouseSize size, bool isOccupied)
    {
        if (_currentModel != null)
        {
            // The punch is stopped while the model it scales still exists.
            _punchScale?.Kill();
            _punchScale = null;
            World.DestroyImmediate(_currentModel);
        }
        // Cleared before the rebuild because InitModel may return early, and the properties would
        // then still expose the destroyed model's parts.
        _currentModel = null;
        _smokeParticles = null;
        _houseMeshRenderer = null;
        InitModel(size, isOccupied, scaleDelay: false);
    }

    public void SetMaterials(bool show)
    {
        // Recorded even when there are no visuals to paint.
        _occupiedLook = show;
        var visuals = _currentVisuals;
        if (visuals == null) return;
        var colours = show ? visuals.occupiedMaterials : visuals.unoccupiedMaterials;
        // The shorter array sets the limit: with three slots and two colours, the third slot keeps
        // its present colour.
        for (int s = 0; s < _slotRenderers.Length && s < colours.Length; s++)
        {
            var renderers = _slotRenderers[s];
            for (int i = 0; i < renderers.Count; i++) renderers[i].Color = colours[s];
        }
    }

    public void ShowSmoke(bool show)
    {
        if (_smokeParticles == null) return;
        _smokeParticles.GameObject.SetActive(show);
        if (show) _smokeParticles.Play();
        else _smokeParticles.Stop(clear: true);
    }

    public void PunchHouseScale()
    {
        if (_currentModel == null) return;
        var modelT = _currentModel.Transform;
        if (_punchScale is { IsActive: true })
        {
            // Killed without completing, so the scale may be caught mid-swing and is put back by
            // hand.
            _punchScale.Kill();
            modelT.LocalScale = origScale;
        }
        // A pop-in still running would fight the punch: it is finished first, which also lands its hop.
        modelT.KillTweens(complete: true);
        modelT.LocalScale = origScale;
        _punchScale = modelT.TweenPunchScale(PunchAmount, PunchDuration, PunchVibrato, PunchElasticity);
    }

    private static MeshRenderer? FindRenderer(Transform root, string partName)
    {
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.GameObject.Name == partName) return r;
        }
        return null;
    }

    /// <summary>
    /// Several parts may share a slot name and are painted together. A name matching no part gets
    /// an empty list, which keeps later slots aligned with their colours.
    /// </summary>
    private void CollectSlots(Transform root, TierVisuals visuals)
    {
        var all = root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _slotRenderers = new List<MeshRenderer>[visuals.materialSlots.Length];
        for (int s = 0; s < visuals.materialSlots.Length; s++)
        {
            var list = new List<MeshRenderer>();
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].GameObject.Name == visuals.materialSlots[s]) list.Add(all[i]);
            }
            _slotRenderers[s] = list;
        }
    }
}
