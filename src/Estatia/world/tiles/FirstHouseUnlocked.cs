using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Announces that the first house's tile opened; the ship controller starts sending tenants then.</summary>
public sealed class FirstHouseUnlocked : Behaviour
{
    public static event Action? HouseUnlocked;

    public void UnlockHouse() => HouseUnlocked?.Invoke();
}
