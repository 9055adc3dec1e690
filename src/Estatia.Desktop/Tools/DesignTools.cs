namespace Estatia.Desktop;

/// <summary>The island's design tools that share the executable.</summary>
public static class DesignTools
{
    public static void Register()
    {
        HostSubcommands.Register(TileCountsCommand.Name, TileCountsCommand.Run);
        HostSubcommands.Register(FetchTiersCommand.Name, FetchTiersCommand.Run);
        HostSubcommands.Register(BalanceCommand.Name, BalanceCommand.Run);
    }
}
