using System.Numerics;
using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop;

/// <summary>Turns the keyboard, the mouse or first touch, and a gamepad's left stick into the game's input.</summary>
public sealed class RaylibInput
{
    private const float GamepadDeadZone = 0.15f;

    private readonly (Key Key, KeyboardKey Native)[] _keys;

    public RaylibInput()
    {
        var keys = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var native)) keys.Add((key, native));
            else GameLog.Warning($"Key {key} has no keyboard key.");
        }
        _keys = keys.ToArray();
    }

    /// <summary>
    /// Reports this frame's key changes and the pointer into <paramref name="input"/> and returns the stick deflection of
    /// the keys and the gamepad. The pointer is left alone while a script's click owns it.
    /// </summary>
    public Vector2 Poll(InputState input, bool pointerFree)
    {
        // Only changes are reported, so keys a script holds are not released by an idle keyboard.
        for (int i = 0; i < _keys.Length; i++)
        {
            var (key, native) = _keys[i];
            if (Raylib.IsKeyPressed(native)) input.SetKey(key, true);
            else if (Raylib.IsKeyReleased(native)) input.SetKey(key, false);
        }

        // Added, not set: the world clears it after each frame it steps, so notches between frames are kept.
        input.ScrollDelta += Raylib.GetMouseWheelMove();

        if (pointerFree)
        {
            if (Raylib.GetTouchPointCount() > 0) input.SetPointer(Raylib.GetTouchPosition(0), true);
            else input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        var stick = KeyStick() + GamepadStick();
        return stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
    }

    /// <summary>Lets go of every key and the pointer, so nothing stays held while the window is in the background.</summary>
    public void ReleaseAll(InputState input)
    {
        for (int i = 0; i < _keys.Length; i++) input.SetKey(_keys[i].Key, false);
        input.SetPointer(input.PointerPosition, false);
    }

    private static Vector2 KeyStick()
    {
        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1;
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static Vector2 GamepadStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        // The pad's Y axis grows downward; the stick's +Y points away from the player.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float len = v.Length();
        if (len < GamepadDeadZone) return Vector2.Zero;
        // Rescale past the dead zone so small deflections still start from zero.
        return v / len * MathF.Min(1f, (len - GamepadDeadZone) / (1f - GamepadDeadZone));
    }
}
