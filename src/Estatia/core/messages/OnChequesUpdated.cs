/*
 * Pairs the new total with its signed difference: cashing 5 cheques together gives 0 and -5.
 */
namespace Vantrel.Estatia;

/// <summary>The carried cheque count changed.</summary>
public struct OnChequesUpdated
{
    public int CurrentCount;
    public int Change;

    public OnChequesUpdated(int currentCount, int change)
    {
        CurrentCount = currentCount;
        Change = change;
    }
}
