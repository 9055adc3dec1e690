using System.Numerics;

namespace Estatia.Desktop;

/// <summary>
/// One frame stepped on a worker thread while the window's thread, which holds the graphics context, does other work:
/// the step needs no window, and loading the renderer needs no world.
/// </summary>
public static class OverlappedStep
{
    /// <summary>
    /// Steps <paramref name="session"/> once while <paramref name="meanwhile"/> runs on the calling thread, and returns
    /// when both are done, with the session's world the current one here, as after a step on this thread. A fault of
    /// either is thrown here.
    /// </summary>
    public static void Run(GameSession session, float deltaTime, Vector2 deviceStick, Action meanwhile)
    {
        var stepping = Task.Run(() => session.Step(deltaTime, deviceStick));
        try
        {
            meanwhile();
        }
        finally
        {
            stepping.GetAwaiter().GetResult();
            session.World.MakeCurrent();
        }
    }
}
