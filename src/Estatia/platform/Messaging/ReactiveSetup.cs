using System.Runtime.ExceptionServices;
using R3;

namespace Estatia.Platform;

/// <summary>Process-wide R3 settings the engine relies on.</summary>
internal static class ReactiveSetup
{
    private static int _done;

    /// <summary>A failing subscriber must reach the code that published or ticked it, not vanish into a console line.</summary>
    public static void Ensure()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        ObservableSystem.RegisterUnhandledExceptionHandler(static ex => ExceptionDispatchInfo.Capture(ex).Throw());
    }
}
