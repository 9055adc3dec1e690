/*
 * Runs two endless tweens on the object's own transform, one for height and one for turning. Start
 * records the resting height and launches them; a later enable puts the object back at that
 * height, unturned, and launches them afresh, after a disable has killed them.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A bobbing-and-spinning marker: rises and falls by <see cref="topPoint"/> and turns about the vertical.</summary>
public sealed class BouceTween : Behaviour
{
    public const float BobDuration = 1f;
    public const float SpinDuration = 4f;

    /// <summary>How high above its resting height it rises.</summary>
    public float topPoint = 2f;

    private float _origY;
    private bool _initialized;

    public bool Initialized => _initialized;

    protected internal override void Start()
    {
        _origY = Transform.Position.Y;
        _initialized = true;
        StartMoving();
    }

    protected internal override void OnEnable()
    {
        // Until Start has run, _origY is still 0, so a reset here would move the object to height
        // 0.
        if (!_initialized) return;
        Transform.KillTweens();
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, _origY, p.Z);
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        StartMoving();
    }

    protected internal override void OnDisable() => Transform.KillTweens();

    private void StartMoving()
    {
        // With the defaults, a marker resting at 1 rises to 3 in one second and Yoyo brings it
        // back in the next.
        Transform.TweenMoveY(_origY + topPoint, BobDuration).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        Transform.TweenRotation(new System.Numerics.Vector3(0f, 360f, 0f), SpinDuration, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
