namespace Vantrel.Estatia;

/// <summary>The player entered (true) or left (false) the bank.</summary>
public struct OnBankInteraction
{
    public bool entering;

    public OnBankInteraction(bool enteringValue)
    {
        entering = enteringValue;
    }
}
