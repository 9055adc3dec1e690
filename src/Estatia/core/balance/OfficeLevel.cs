namespace Vantrel.Estatia;

/// <summary>What an office level adds to the office's base capacity.</summary>
public readonly record struct OfficeLevel(int capacityModifier, bool isMaxLevel);
