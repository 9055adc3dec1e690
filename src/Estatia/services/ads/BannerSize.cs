namespace Vantrel.Estatia;

/// <summary>Banner sizes the advert service offers; the game asks for the standard one.</summary>
public enum BannerSize
{
    Standard = 0,
}
