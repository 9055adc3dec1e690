using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>The floating stick on screen: a ring where the drag began and a knob under the finger, shown while dragging.</summary>
public sealed class JoystickVisuals : Behaviour
{
    private TouchJoystick? _joystick;

    internal RectTransform? _ring;
    internal RectTransform? _knob;

    /// <summary>Knob diameter as a fraction of the ring's.</summary>
    internal float _knobFraction = 0.45f;

    public void Construct(TouchJoystick joystick) => _joystick = joystick;

    public void SetJoystick(TouchJoystick joystick) => _joystick = joystick;

    protected internal override void LateUpdate()
    {
        bool show = _joystick is { IsAlive: true, IsDragging: true, VisualsEnabled: true };
        SetShown(_ring, show);
        SetShown(_knob, show);
        if (!show || _ring == null || _knob == null) return;

        // The ring spans the stick's full deflection.
        float diameter = _joystick!.Radius * 2f;
        _ring.SizeDelta = new Vector2(diameter, diameter);
        _knob.SizeDelta = new Vector2(diameter * _knobFraction, diameter * _knobFraction);
        _ring.ScreenPosition = _joystick.Origin;
        _knob.ScreenPosition = _joystick.Handle;
    }

    private static void SetShown(RectTransform? rect, bool shown)
    {
        if (rect != null && rect.GameObject.ActiveSelf != shown) rect.GameObject.SetActive(shown);
    }
}
