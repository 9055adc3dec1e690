using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A trigger volume that raises its event when a body with the given tag enters it.</summary>
public sealed class TutorialTrigger : Behaviour
{
    public string TagFilter = PlayerTemplate.PlayerTag;

    public event Action? Entered;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagFilter)) Entered?.Invoke();
    }
}
