using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Announces that the first house's tile opened; the ship controller starts sending tenants then.</summary>
public sealed class FirstHouseUnlocked : Behaviour
{
    /// <summary>Raised with the announcing component, so a listener can tell its own island from another world's.</summary>
    public static event Action<FirstHouseUnlocked>? HouseUnlocked
    {
        add => MapEvents.Current.HouseUnlocked += value;
        remove => MapEvents.Current.HouseUnlocked -= value;
    }

    public void UnlockHouse() => World.Local<MapEvents>().RaiseHouseUnlocked(this);
}
