using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A local purse that pays out while it holds enough; a negative amount means it never runs dry.</summary>
public sealed class TileUnlocker : Behaviour
{
    private float _resource = -1f;

    public float Resource
    {
        get => _resource;
        set => _resource = value;
    }

    public bool TransferResource(float amount)
    {
        if (_resource < 0f) return true;
        if (amount > _resource) return false;
        _resource = MathF.Max(_resource - amount, 0f);
        return true;
    }
}
