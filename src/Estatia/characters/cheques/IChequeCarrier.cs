namespace Vantrel.Estatia;

/// <summary>A character other than the player that cheques fly into; told when one lands, to show its load.</summary>
public interface IChequeCarrier
{
    void ChequeLanded();
}
