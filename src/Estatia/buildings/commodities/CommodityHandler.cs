using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Starts and tracks the bread quests (completed with the commodity buildings).</summary>
public sealed class CommodityHandler
{
    private readonly IMessageBroker _messageBroker;
    private readonly ResourceHandler _resourceHandler;
    private readonly DataSaver _dataSaver;

    public CommodityHandler(IMessageBroker messageBroker, ResourceHandler resourceHandler, DataSaver dataSaver)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
        _dataSaver = dataSaver;
    }

    public IMessageBroker MessageBroker => _messageBroker;

    public ResourceHandler ResourceHandler => _resourceHandler;

    public DataSaver DataSaver => _dataSaver;
}
