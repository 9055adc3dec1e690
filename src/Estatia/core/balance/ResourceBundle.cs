namespace Vantrel.Estatia;

/// <summary>A price and the currency it is paid in.</summary>
public readonly record struct ResourceBundle(ResourceType Type, float Amount);
