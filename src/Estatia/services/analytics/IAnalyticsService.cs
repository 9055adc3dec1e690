namespace Vantrel.Estatia;

/// <summary>The three operations the game needs from an analytics back end.</summary>
public interface IAnalyticsService
{
    void DesignEvent(string eventName, float value);

    void TutorialStepStarted(int step);

    void TutorialStepCompleted();
}
