namespace Estatia.Platform;

/// <summary>A tween of one value read and written through a getter and a setter (a float, vector, colour or rotation).</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly T _endInput;
    private T _start;
    private T _end;
    private bool _relative;
    private bool _startFixed;
    private bool _fromCurrent;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, TweenMath<T> math)
        : base(manager, duration, manager.DefaultEase)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = math;
        _endInput = endValue;
        _end = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started or after <see cref="From(bool)"/>).</summary>
    public T StartValue => _start;

    /// <summary>
    /// Turns this into a tween from the given end value (added to the current value when <paramref name="relative"/>)
    /// back to the current value. The value jumps to the start at once.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        ThrowIfStarted();
        var current = _getter();
        _start = relative ? _math.Add(current, _endInput) : _endInput;
        _end = current;
        _startFixed = true;
        _fromCurrent = true;
        _setter(_start);
        return this;
    }

    /// <summary>Starts from <paramref name="startValue"/> instead of the current value; the value jumps there at once.</summary>
    public Tweener<T> From(T startValue)
    {
        ThrowIfStarted();
        _start = startValue;
        _end = _relative ? _math.Add(startValue, _endInput) : _endInput;
        _startFixed = true;
        _fromCurrent = false;
        _setter(_start);
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        ThrowIfStarted();
        _relative = relative;
        if (_startFixed && !_fromCurrent) _end = relative ? _math.Add(_start, _endInput) : _endInput;
        return this;
    }

    private protected override void OnStartup()
    {
        if (_startFixed) return;
        _start = _getter();
        _end = _relative ? _math.Add(_start, _endInput) : _endInput;
    }

    private protected override void Apply(float time, int increment, bool forward)
    {
        float e = Duration > 0f ? Easing.Evaluate(Ease, time / Duration, Overshoot) : 1f;
        T a = _start;
        T b = _end;
        if (increment != 0)
        {
            var shift = _math.Scale(_math.Difference(_start, _end), increment);
            a = _math.Add(a, shift);
            b = _math.Add(b, shift);
        }
        // The ends are set exactly rather than interpolated, so a finished tween holds its end value to the bit.
        _setter(e == 0f ? a : e == 1f ? b : _math.Lerp(a, b, e));
    }

    private void ThrowIfStarted()
    {
        if (HasStarted) throw new InvalidOperationException("The start of a tween cannot change once it has started.");
    }
}
