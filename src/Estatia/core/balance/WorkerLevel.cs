namespace Vantrel.Estatia;

/// <summary>What a worker level adds to the worker's speed index and carrying capacity.</summary>
public readonly record struct WorkerLevel(float speedModifier, int carryingModifier, bool isMaxLevel);
