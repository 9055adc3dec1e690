using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Sound hook of the walk animation: it calls <see cref="Footstep"/> on every step.</summary>
public sealed class FootstepListener : Behaviour
{
    private Action? _onFootstep;

    /// <summary>Raised on each footstep.</summary>
    public event Action? OnFootstep
    {
        add => _onFootstep += value;
        remove => _onFootstep -= value;
    }

    public void Footstep() => _onFootstep?.Invoke();
}
