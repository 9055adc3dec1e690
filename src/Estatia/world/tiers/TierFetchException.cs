namespace Vantrel.Estatia;

/// <summary>The tier sheet could not be fetched or used; the tier file was left as it was.</summary>
public sealed class TierFetchException : Exception
{
    public TierFetchException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
