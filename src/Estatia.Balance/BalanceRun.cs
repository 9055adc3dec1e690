/*
 * Steps one BalanceSession until its frame count runs out or StopWhen holds, then has the
 * session's recorder finish the result before the session is disposed.
 */
namespace Estatia.Autoplay;

/// <summary>Plays one run of the bot on a new game for the minutes asked and returns what it recorded.</summary>
public static class BalanceRun
{
    public static RunResult Play(BalanceRunOptions options, IProgress<double>? progress = null)
    {
        using var session = new BalanceSession(options);
        long frames = (long)Math.Ceiling(options.Minutes * 60.0 / BalanceSession.Step);
        // 120 minutes make 432000 frames, so progress is reported every 2160; the floor of 1 keeps
        // a run under 200 frames from a modulo by zero.
        long reportEvery = Math.Max(frames / 200, 1);
        for (long f = 0; f < frames; f++)
        {
            session.StepFrame();
            if (f % reportEvery == 0) progress?.Report((double)f / frames);
            if (options.Trace != null && f % 300 == 0) Trace(options.Trace, session);
            // Checked after the step, so the frame that meets the condition is already recorded;
            // with no StopWhen the null isn't true and play goes on.
            if (options.StopWhen?.Invoke(session.Recorder) == true) break;
        }
        progress?.Report(1.0);
        return session.Recorder.Finish(session.Time);
    }

    private static void Trace(TextWriter trace, BalanceSession session)
    {
        var p = session.Bot.PlayerPosition;
        var ledger = session.Ledger;
        trace.WriteLine(FormattableString.Invariant(
            $"{session.Time,7:0.0}s stage {session.DataSaver.TutorialState,2} money {ledger.CurrentMoney,7:0} cheques {ledger.CurrentCheques,3} stars {ledger.CurrentFame,4:0.#} at ({p.X:0.0}, {p.Z:0.0}): {session.Bot.Doing}"));
    }
}
