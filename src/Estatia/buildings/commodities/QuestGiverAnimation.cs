using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The asking tenant's little acts: a wave when the player comes near, a jump and a spin to celebrate.</summary>
public sealed class QuestGiverAnimation : Behaviour
{
    private Animator? _animator;

    /// <summary>The figure that hops and spins.</summary>
    public Transform? model;

    /// <summary>The arm that waves.</summary>
    public Transform? wavingArm;

    protected internal override void Awake() => _animator = GetComponent<Animator>();

    protected internal override void Update()
    {
        if (_animator == null) return;
        if (_animator.ConsumeTrigger(CommodityQuestGiver.CelebrateTrigger)) Celebrate();
        else if (_animator.ConsumeTrigger(CommodityQuestGiver.PlayerNearTrigger)) Wave();
    }

    private void Wave()
    {
        if (wavingArm != null)
        {
            wavingArm.KillTweens(complete: true);
            wavingArm.TweenPunchRotation(new Vector3(0f, 0f, 70f), 0.8f, 4, 0.5f);
        }
        model?.KillTweens(complete: true);
        model?.TweenPunchPosition(new Vector3(0f, 0.15f, 0f), 0.35f, 2, 0.5f);
    }

    private void Celebrate()
    {
        if (model == null) return;
        model.KillTweens(complete: true);
        model.TweenPunchPosition(new Vector3(0f, 0.7f, 0f), 0.7f, 2, 0.3f);
        model.TweenLocalRotation(new Vector3(0f, 360f, 0f), 0.7f, RotateMode.FastBeyond360).SetEase(Ease.OutCubic);
        wavingArm?.TweenPunchRotation(new Vector3(0f, 0f, 120f), 1f, 3, 0.4f);
    }
}
