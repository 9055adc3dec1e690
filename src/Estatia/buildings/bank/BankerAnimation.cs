using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Plays the banker's little hop and wiggle when the deposit trigger is set on its animator.</summary>
public sealed class BankerAnimation : Behaviour
{
    private Animator? _animator;

    protected internal override void Awake() => _animator = GetComponent<Animator>();

    protected internal override void Update()
    {
        if (_animator == null || !_animator.ConsumeTrigger(Bank.DepositTrigger)) return;
        Transform.KillTweens(complete: true);
        Transform.TweenPunchPosition(new Vector3(0f, 0.25f, 0f), 0.45f, 4, 0.6f);
        Transform.TweenPunchRotation(new Vector3(0f, 0f, 8f), 0.6f, 6, 0.8f);
    }
}
