using System.Numerics;

namespace Estatia.Platform;

/// <summary>
/// Plays an <see cref="InputScript"/> into an <see cref="InputState"/>: the host calls <see cref="Begin"/> when the game
/// scene starts and <see cref="Update"/> before every frame with the world's game time. A command is applied before the
/// first frame that starts at or after its time. Screenshots, focus changes and quitting are the host's to carry out,
/// so they arrive as events.
/// </summary>
public sealed class InputScriptPlayer
{
    // Frame times are sums of float steps; a command due "now" must not slip a frame on a rounding error.
    private const double TimeTolerance = 1e-6;

    private readonly IReadOnlyList<InputScriptCommand> _commands;
    private readonly List<(Key Key, double ReleaseAt)> _holds = new();
    private int _next;
    private double _startTime;
    private bool _releasePointer;
    private Vector2 _clickPoint;

    public InputScriptPlayer(InputScript script)
    {
        _commands = script.Commands;
    }

    public bool Started { get; private set; }

    /// <summary>The script's own stick deflection, held until the next stick command.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>True while a click is in progress, so the host leaves the pointer to the script.</summary>
    public bool OwnsPointer => _releasePointer;

    /// <summary>Every command played, every hold released and the last click lifted.</summary>
    public bool Finished => Started && _next >= _commands.Count && _holds.Count == 0 && !_releasePointer;

    public event Action<string>? ShotRequested;

    public event Action<bool>? FocusRequested;

    public event Action? QuitRequested;

    /// <summary>Script time zero: the game time at which the game scene started. Later calls are ignored.</summary>
    public void Begin(double gameTime)
    {
        if (Started) return;
        Started = true;
        _startTime = gameTime;
    }

    /// <summary>
    /// Applies everything due at <paramref name="gameTime"/> (the world's game time before the coming frame).
    /// <paramref name="deviceStick"/> is the deflection from real devices, added to the script's.
    /// </summary>
    public void Update(InputState input, double gameTime, Vector2 deviceStick = default)
    {
        if (!Started)
        {
            input.Stick = deviceStick;
            return;
        }
        double now = gameTime - _startTime + TimeTolerance;

        // The release of last frame's click comes first: a click is down for exactly one frame.
        bool pointerBusy = false;
        if (_releasePointer)
        {
            input.SetPointer(_clickPoint, false);
            _releasePointer = false;
            pointerBusy = true;
        }

        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            if (_holds[i].ReleaseAt > now) continue;
            input.SetKey(_holds[i].Key, false);
            _holds.RemoveAt(i);
        }

        while (_next < _commands.Count && _commands[_next].Time <= now)
        {
            var command = _commands[_next];
            // One pointer change a frame: a second click waits for the first one's release.
            if (command.Kind == InputScriptCommandKind.Click && pointerBusy) break;
            _next++;
            switch (command.Kind)
            {
                case InputScriptCommandKind.Stick:
                    Stick = command.Vector;
                    break;
                case InputScriptCommandKind.Key:
                    input.TapKey(command.Key);
                    break;
                case InputScriptCommandKind.Hold:
                    input.SetKey(command.Key, true);
                    _holds.Add((command.Key, command.Time + command.Duration));
                    break;
                case InputScriptCommandKind.Click:
                    _clickPoint = ToScreen(command.Vector, input.ScreenSize);
                    input.SetPointer(_clickPoint, true);
                    _releasePointer = true;
                    pointerBusy = true;
                    break;
                case InputScriptCommandKind.Focus:
                    FocusRequested?.Invoke(command.On);
                    break;
                case InputScriptCommandKind.Shot:
                    ShotRequested?.Invoke(command.Path);
                    break;
                case InputScriptCommandKind.Quit:
                    QuitRequested?.Invoke();
                    break;
                case InputScriptCommandKind.Down:
                    input.SetKey(command.Key, true);
                    break;
                case InputScriptCommandKind.Up:
                    input.SetKey(command.Key, false);
                    break;
                case InputScriptCommandKind.PointerAt:
                    input.SetPointer(command.Vector, command.On);
                    break;
            }
        }

        var stick = Stick + deviceStick;
        float length = stick.Length();
        input.Stick = length > 1f ? stick / length : stick;
    }

    /// <summary>
    /// A point of the 1080 x 1920 reference layout in pixels of a screen of the given size, scaled as a screen overlay
    /// canvas scales its layout, so the click lands where the mouse would point at that layout point on any window
    /// shape (a window of another shape is not stretched onto the layout).
    /// </summary>
    public static Vector2 ToScreen(Vector2 reference, Vector2 screenSize) =>
        reference * Canvas.ComputeScaleFactor(screenSize, new Vector2(InputScript.ReferenceWidth, InputScript.ReferenceHeight),
            Canvas.DefaultMatchWidthOrHeight);
}
