namespace Estatia.Desktop;

/// <summary>
/// The game session on its way: in a window it is built on a worker thread while the window opens, so the first
/// frame waits only for the slower of the two. A quit asked for meanwhile (Ctrl+C, SIGTERM) reaches the session as
/// soon as it exists, and the session is always shut down with its final save, even when the window failed to open.
/// </summary>
internal sealed class SessionStart : IDisposable
{
    private readonly Task<GameSession> _building;
    private volatile GameSession? _session;
    private volatile bool _quitAsked;

    public SessionStart(Func<GameSession> build, bool inBackground)
    {
        _building = inBackground ? Task.Run(build) : Task.FromResult(build());
    }

    /// <summary>The session, waited for if it is still being built; a fault while building is thrown here as it was.</summary>
    public GameSession Session
    {
        get
        {
            if (_session != null) return _session;
            var session = _building.GetAwaiter().GetResult();
            _session = session;
            if (_quitAsked) session.RequestQuit();
            return session;
        }
    }

    /// <summary>Safe from any thread.</summary>
    public void RequestQuit()
    {
        _quitAsked = true;
        _session?.RequestQuit();
    }

    public void Dispose()
    {
        try
        {
            _building.Wait();
        }
        catch (AggregateException)
        {
            // Thrown to the caller already, or the window's own fault is the one that matters.
            return;
        }
        _building.Result.Dispose();
    }
}
