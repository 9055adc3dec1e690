using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A bobbing marker shown while some amount (bread ready, say) is above zero.</summary>
public sealed class ResourceAvailableIndicator : Behaviour
{
    /// <summary>How far the marker bobs up and down, in world units.</summary>
    public float _floatHeight = 2f;

    /// <summary>Bobs per second, in half periods: 1 gives a full up-and-down every 2 s.</summary>
    public float _floatInterval = 1f;

    /// <summary>The marker; a child of this object, so hiding it does not stop the bobbing logic.</summary>
    public Transform? _objectRoot;

    protected internal override void Start()
    {
        _objectRoot?.GameObject.SetActive(false);
    }

    public void ResourceAmountChanged(int amount) => SetShown(amount > 0);

    public void ResourceAmountChanged(CommodityItemBundle bundle) => SetShown(bundle.Amount > 0);

    protected internal override void Update()
    {
        if (_objectRoot == null || !_objectRoot.GameObject.ActiveSelf) return;
        float wave = MathF.Sin((float)Time.Time * _floatInterval * MathF.PI);
        _objectRoot.LocalPosition = Vector3.UnitY * (_floatHeight * wave);
    }

    private void SetShown(bool shown)
    {
        if (_objectRoot == null) return;
        if (_objectRoot.GameObject.ActiveSelf != shown) _objectRoot.GameObject.SetActive(shown);
    }
}
