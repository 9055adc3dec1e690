using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Readies the message bus's streams of every game message on a worker thread while the host starts: the scene's
/// components subscribe to two dozen message types as they are injected, and each type's first subscription otherwise
/// compiles the stream's code for it there and then. It uses a bus of its own that nothing else sees.
/// </summary>
public static class MessageBusWarmUp
{
    /// <summary>Each game message, with the warm-up of its stream.</summary>
    public static readonly IReadOnlyList<(Type Message, Action<MessageBroker> WarmUp)> Messages = new (Type, Action<MessageBroker>)[]
    {
        (typeof(OnAvailableHousingChanged), WarmUp<OnAvailableHousingChanged>),
        (typeof(OnBankInteraction), WarmUp<OnBankInteraction>),
        (typeof(OnChequeSpawned), WarmUp<OnChequeSpawned>),
        (typeof(OnChequesCollected), WarmUp<OnChequesCollected>),
        (typeof(OnChequesUpdated), WarmUp<OnChequesUpdated>),
        (typeof(OnCommoditiesActive), WarmUp<OnCommoditiesActive>),
        (typeof(OnCommoditiesUpdated), WarmUp<OnCommoditiesUpdated>),
        (typeof(OnFameCounterAdded), WarmUp<OnFameCounterAdded>),
        (typeof(OnHarbourEntered), WarmUp<OnHarbourEntered>),
        (typeof(OnHouseVacated), WarmUp<OnHouseVacated>),
        (typeof(OnItemPickedUp), WarmUp<OnItemPickedUp>),
        (typeof(OnMoneyUpdated), WarmUp<OnMoneyUpdated>),
        (typeof(OnPlayerTeleport), WarmUp<OnPlayerTeleport>),
        (typeof(OnPurchaseRefused), WarmUp<OnPurchaseRefused>),
        (typeof(OnQuestComplete), WarmUp<OnQuestComplete>),
        (typeof(OnQuestCreated), WarmUp<OnQuestCreated>),
        (typeof(OnStarMeterAdded), WarmUp<OnStarMeterAdded>),
        (typeof(OnSubwayOpened), WarmUp<OnSubwayOpened>),
        (typeof(OnTenantAccommodated), WarmUp<OnTenantAccommodated>),
        (typeof(OnTenantFollowing), WarmUp<OnTenantFollowing>),
        (typeof(OnTenantSpawned), WarmUp<OnTenantSpawned>),
        (typeof(OnTileCounterAdded), WarmUp<OnTileCounterAdded>),
        (typeof(OnTileKeywordReceived), WarmUp<OnTileKeywordReceived>),
        (typeof(OnTileOpened), WarmUp<OnTileOpened>),
        (typeof(OnTutorialStepCompleted), WarmUp<OnTutorialStepCompleted>),
        (typeof(OnTutorialTargetGiven), WarmUp<OnTutorialTargetGiven>),
    };

    /// <summary>Runs in the calling thread; waiting for it is never needed.</summary>
    public static void Run()
    {
        using var broker = new MessageBroker();
        foreach (var (_, warmUp) in Messages) warmUp(broker);
    }

    private static void WarmUp<T>(MessageBroker broker)
    {
        using var subscription = broker.Receive<T>().Subscribe(static _ => { });
        broker.Publish(default(T)!);
    }
}
