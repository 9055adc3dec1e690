using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// What the player is doing this frame: keys held and pressed, the pointer (mouse or first touch) in screen pixels,
/// and a direct stick deflection from keys, a gamepad or a script. The host fills it before each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length + 1];
    private readonly bool[] _pressed = new bool[HeldLength];
    private readonly bool[] _released = new bool[HeldLength];
    private static readonly int HeldLength = Enum.GetValues<Key>().Length + 1;

    /// <summary>Window size in pixels; the UI scales its reference layout to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Set when a UI element took this frame's pointer press, so the joystick ignores it.</summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>Mouse-wheel notches turned this frame: positive away from the user (scrolling up), negative toward.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Deflection from keys, a gamepad or a script, each axis in [-1, 1], +Y away from the player.</summary>
    public Vector2 Stick { get; set; }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (down && !_held[i]) _pressed[i] = true;
        if (!down && _held[i]) _released[i] = true;
        _held[i] = down;
    }

    /// <summary>One press this frame that is released at the next one, as a script's key command gives.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        _tapped.Add(key);
    }

    private readonly List<Key> _tapped = new();

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    /// <summary>Called by the world after each frame: this frame's presses are over.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        PointerReleased = false;
        PointerCapturedByUi = false;
        ScrollDelta = 0f;
        foreach (var k in _tapped) SetKey(k, false);
        _tapped.Clear();
        // The release of a tap belongs to the next frame, not this one.
    }
}
