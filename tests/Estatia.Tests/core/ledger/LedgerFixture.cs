/*
 * Builds a ResourceHandler with its real collaborators: a store on a temporary folder, a
 * DataSaver, a message bus, a world and the CollectionUI. The bus subscriptions record five kinds
 * of message in one list in the order they arrive, for the tests to query by type or clear. Icons
 * land while the world is stepped, so a gain is not fully credited until StepSeconds or
 * LandAllIcons has run.
 */
using Estatia.Platform;
using Estatia.Tests.Persistence;
using R3;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.Tests.Core.Ledger;

/// <summary>A ledger on a fresh save, with a real collection display whose icons land as the world steps.</summary>
internal sealed class LedgerFixture : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly List<object> _messages = new();

    public LedgerFixture(Action<ISaveSystem>? seed = null)
    {
        // Seeding goes through a store of its own and is forced to disk, so the store opened below
        // loads the values as it would those of an earlier run. Without a seed the ledger starts
        // as a new game.
        if (seed != null)
        {
            var seeding = _folder.OpenGameStore();
            seed(seeding);
            seeding.SaveData(SaveMode.Force);
        }
        Store = _folder.OpenGameStore();
        DataSaver = new DataSaver(Store);
        World = new World(_folder.Folder);
        Bus = new MessageBroker();
        // The subscriptions come before the ledger is created, since its constructor already
        // publishes messages and these would be missed.
        Bus.Receive<OnMoneyUpdated>().Subscribe(m => _messages.Add(m));
        Bus.Receive<OnChequesUpdated>().Subscribe(m => _messages.Add(m));
        Bus.Receive<OnFameCounterAdded>().Subscribe(m => _messages.Add(m));
        Bus.Receive<OnTileCounterAdded>().Subscribe(m => _messages.Add(m));
        Bus.Receive<OnCommoditiesUpdated>().Subscribe(m => _messages.Add(m));
        Collection = World.CreateObject("HUD").AddComponent<CollectionUI>();
        Ledger = new ResourceHandler(Bus, DataSaver, Collection);
    }

    public SaveSystemJson Store { get; }

    public DataSaver DataSaver { get; }

    public World World { get; }

    public MessageBroker Bus { get; }

    public CollectionUI Collection { get; }

    public ResourceHandler Ledger { get; }

    public IReadOnlyList<object> Messages => _messages;

    public List<T> MessagesOf<T>() => _messages.OfType<T>().ToList();

    public void ClearMessages() => _messages.Clear();

    public void StepSeconds(float seconds)
    {
        // Rounds up to whole frames of 1/60 s, so at least the requested time passes: 0.9 s is 54
        // frames.
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>Steps until every flying icon has landed.</summary>
    public void LandAllIcons()
    {
        // The limit of 600 frames, 10 s, turns an icon that never lands into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && Collection.PendingIcons > 0; i++) World.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The world goes first, while the bus and the save folder its objects may still use exist;
        // the folder goes last.
        World.Dispose();
        Bus.Dispose();
        _folder.Dispose();
    }
}
