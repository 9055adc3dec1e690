using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A button that grants cheques while testing; it removes itself before its first frame, so players never see it.</summary>
public sealed class MoneyDebugButton : Behaviour
{
    public const int ChequesPerClick = 50;

    private ResourceHandler? _resourceHandler;

    public void Construct(ResourceHandler resourceHandler) => _resourceHandler = resourceHandler;

    protected internal override void Start() => Destroy(GameObject);

    public void DebugAddCheques() => _resourceHandler?.UpdateCheques(ChequesPerClick, false);
}
