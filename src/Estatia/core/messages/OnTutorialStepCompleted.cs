namespace Vantrel.Estatia;

/// <summary>A tutorial step is done.</summary>
public struct OnTutorialStepCompleted
{
}
