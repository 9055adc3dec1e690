namespace Vantrel.Estatia;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
