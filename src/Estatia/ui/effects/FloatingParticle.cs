/*
 * Shows a text or a picture that rises while turned towards the camera, then destroys its own
 * object. Awake finds the label and the sprite, SetText or SetSprite fills one and empties the
 * other, and Start hides whichever is empty and begins the rise. The content therefore has to be
 * set before Start, which decides only once what is visible.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A short-lived text or picture that rises over something and vanishes ("+1", a star).</summary>
public sealed class FloatingParticle : Behaviour
{
    public const float RiseHeight = 5f;
    public const float RiseDuration = 0.5f;
    public const float LingerTime = 0.1f;

    public TextLabel3D? _text;
    public SpriteRenderer? _sprite;

    protected internal override void Awake()
    {
        _text ??= GetComponentInChildren<TextLabel3D>(includeInactive: true);
        _sprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    /// <summary>Shows a text; the picture is cleared.</summary>
    public void SetText(string text)
    {
        if (_text != null) _text.Text = text;
        if (_sprite != null) _sprite.Sprite = "";
    }

    /// <summary>Shows a picture; the text is cleared.</summary>
    public void SetSprite(string sprite)
    {
        if (_sprite != null) _sprite.Sprite = sprite;
        if (_text != null) _text.Text = "";
    }

    protected internal override void Start()
    {
        _text?.GameObject.SetActive(_text.Text.Length > 0);
        _sprite?.GameObject.SetActive(_sprite.Sprite.Length > 0);
        // RiseHeight is the local height it ends at, not a distance added to its starting height.
        // It lives about 0.6 seconds: 0.5 rising and 0.1 lingering.
        Transform.TweenLocalMoveY(RiseHeight, RiseDuration).SetEase(Ease.OutExpo).OnComplete(() => Invoke(DestroySelf, LingerTime));
    }

    protected internal override void LateUpdate() => Transform.LookAt(World.Cameras.Pose.Position);

    private void DestroySelf()
    {
        // Something else may have destroyed the object during the linger.
        if (IsAlive) Destroy(GameObject);
    }
}
