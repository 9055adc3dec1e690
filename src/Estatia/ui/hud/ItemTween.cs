using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// One icon on its way to a counter. The flight's timing (start, departure interval, flight time) is shared by every
/// icon of a flight and kept by the collection display, one per HUD, so separate worlds never share a flight.
/// </summary>
internal sealed class ItemTween
{
    private readonly int _index;
    private float _t;
    private readonly Vector2[] _positions;
    private readonly float[] _rotations;
    private readonly Vector2[] _sizes;
    private bool _completed;
    private readonly Func<float, float>? _flightCurve;
    private readonly Action? _callback;

    public ItemTween(int index, string sprite, Vector2 start, Vector2 end, float startRotation, float endRotation,
        Vector2 startSize, Vector2 endSize, Func<float, float>? flightCurve, Action? callback)
    {
        _index = index;
        Sprite = sprite;
        _positions = new[] { start, end };
        _rotations = new[] { startRotation, endRotation };
        _sizes = new[] { startSize, endSize };
        _flightCurve = flightCurve;
        _callback = callback;
        Position = start;
        Rotation = startRotation;
        Size = startSize;
    }

    public string Sprite { get; }

    public int Index => _index;

    public float Progress => _t;

    public bool Completed => _completed;

    public Vector2 Position { get; private set; }

    public float Rotation { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>The icon's visual, if the HUD made one.</summary>
    public GameObject? Visual { get; set; }

    /// <summary>Advances the icon; true once it has landed.</summary>
    public bool Step(float now, float startTime, float interval, float tweenDuration)
    {
        _t = Math.Clamp((now - (startTime + interval * _index)) / tweenDuration, 0f, 1f);
        _completed = _t >= 1f;
        if (_completed) return true;
        float e = MathUtil.Clamp01(_flightCurve != null ? _flightCurve(_t) : _t);
        Position = Vector2.Lerp(_positions[0], _positions[1], e);
        Rotation = MathUtil.Lerp(_rotations[0], _rotations[1], e);
        Size = Vector2.Lerp(_sizes[0], _sizes[1], e);
        return false;
    }

    public void RunCallback() => _callback?.Invoke();
}
