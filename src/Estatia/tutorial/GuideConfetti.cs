using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The celebration: coloured pieces burst from the guide and drift down while the effects object is active.</summary>
public sealed class GuideConfetti : Behaviour
{
    public const float Gravity = 900f;

    public readonly List<RectTransform> pieces = new();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private Vector2[] _start = Array.Empty<Vector2>();
    private float _age;

    protected internal override void OnEnable()
    {
        if (_velocity.Length != pieces.Count)
        {
            _velocity = new Vector2[pieces.Count];
            _start = new Vector2[pieces.Count];
            for (int i = 0; i < pieces.Count; i++) _start[i] = pieces[i].AnchoredPosition;
        }
        // Fixed spread rather than the world's randomness: the celebration must not shift a seeded run's dice.
        for (int i = 0; i < pieces.Count; i++)
        {
            float angle = -MathF.PI * (0.15f + 0.7f * i / MathF.Max(1, pieces.Count - 1));
            float speed = 520f + (i * 37 % 5) * 90f;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            pieces[i].AnchoredPosition = _start[i];
        }
        _age = 0f;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        for (int i = 0; i < pieces.Count; i++)
        {
            _velocity[i].Y += Gravity * dt;
            var p = pieces[i];
            p.AnchoredPosition += _velocity[i] * dt;
            p.Transform.LocalEulerAngles = new Vector3(0f, 0f, _age * (180f + i * 40f));
        }
    }
}
