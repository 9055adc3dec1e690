using System.Collections;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Runs the guided sequence one step at a time: exits the old step, waits, and enters the new one.</summary>
public sealed class TutorialStates
{
    private TutorialStep? _currentStep;

    public TutorialStep? CurrentStep => _currentStep;

    /// <summary>
    /// A routine: the old step exits within the call that starts it, so its subscriptions end before any further
    /// message can reach it; the new one is entered after <paramref name="delay"/> seconds of real time.
    /// </summary>
    public IEnumerator ChangeStep(TutorialStep newStep, float delay)
    {
        _currentStep?.Exit();
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        _currentStep = newStep;
        newStep.Enter();
    }

    public void CompleteCurrentStep() => _currentStep?.Exit();

    /// <summary>Ends the current step's subscriptions without its exit: the scene is going away.</summary>
    public void Abandon() => _currentStep?.Abandon();
}
