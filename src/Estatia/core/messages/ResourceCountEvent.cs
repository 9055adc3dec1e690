namespace Vantrel.Estatia;

/// <summary>Scene-bound listeners told how many cheques a branch office stores.</summary>
public sealed class ResourceCountEvent : SceneEvent<int>
{
}
