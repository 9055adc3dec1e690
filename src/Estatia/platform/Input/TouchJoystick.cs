using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// A floating on-screen stick: a press on free screen sets its centre, dragging deflects it (up to
/// <see cref="Radius"/> pixels of the reference layout). Key, gamepad and script deflection add to it. Listeners hear
/// every change of the deflection, including the zero of a release.
/// </summary>
public sealed class TouchJoystick : Behaviour
{
    private Vector2 _last;
    private bool _dragging;

    /// <summary>Deflection radius in reference pixels (of the 1080 x 1920 layout).</summary>
    public float Radius { get; set; } = 140f;

    /// <summary>Deflections shorter than this fraction count as none.</summary>
    public float DeadZone { get; set; } = 0.08f;

    /// <summary>Shown by the HUD while dragging.</summary>
    public bool VisualsEnabled { get; set; } = true;

    public bool IsDragging => _dragging;

    /// <summary>Where the drag began, in screen pixels.</summary>
    public Vector2 Origin { get; private set; }

    public Vector2 Handle { get; private set; }

    public Vector2 Direction => _last;

    public event Action<Vector2>? InputChanged;

    protected internal override void Update()
    {
        var input = Input;
        if (input.PointerPressed && !input.PointerCapturedByUi)
        {
            _dragging = true;
            Origin = input.PointerPosition;
        }
        if (!input.PointerHeld) _dragging = false;

        var value = Vector2.Zero;
        if (_dragging)
        {
            float scale = input.ScreenSize.Y / 1920f;
            var delta = (input.PointerPosition - Origin) / MathF.Max(1f, Radius * scale);
            // Screen Y grows downward; the stick's +Y points away from the player.
            value = new Vector2(delta.X, -delta.Y);
            Handle = Origin + new Vector2(value.X, -value.Y) * Radius * scale * MathF.Min(1f, 1f / MathF.Max(1f, value.Length()));
        }
        value += input.Stick;
        float len = value.Length();
        if (len > 1f) value /= len;
        if (len < DeadZone) value = Vector2.Zero;

        if (value != _last)
        {
            _last = value;
            InputChanged?.Invoke(value);
        }
    }

    /// <summary>Drops any held deflection, reporting zero once (for focus loss or a scene switch).</summary>
    public void Release()
    {
        _dragging = false;
        if (_last == Vector2.Zero) return;
        _last = Vector2.Zero;
        InputChanged?.Invoke(Vector2.Zero);
    }
}
