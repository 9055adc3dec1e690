using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>
/// An input script's keys for the open pause menu, working it as a player's keys do: arrows or WASD move and adjust,
/// Enter or Space choose, Backspace goes back, Esc goes back or resumes.
/// </summary>
public static class MenuScriptKeys
{
    /// <summary>The keys the menu answers to; a script's other keys do nothing while it is open.</summary>
    public static readonly IReadOnlyList<Key> Keys = new[]
    {
        Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Enter, Key.Space, Key.Backspace,
    };

    /// <summary>Applies the keys in order; the ones after a key that closed the menu are dropped.</summary>
    public static void Apply(PauseMenu menu, IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count && menu.IsOpen; i++) Press(menu, keys[i]);
    }

    public static void Press(PauseMenu menu, Key key)
    {
        switch (key)
        {
            case Key.Escape:
                menu.Toggle();
                break;
            case Key.Up or Key.W:
                menu.MoveSelection(-1);
                break;
            case Key.Down or Key.S:
                menu.MoveSelection(1);
                break;
            case Key.Left or Key.A:
                menu.Adjust(-1);
                break;
            case Key.Right or Key.D:
                menu.Adjust(1);
                break;
            case Key.Enter or Key.Space:
                menu.Activate();
                break;
            case Key.Backspace:
                menu.GoBack();
                break;
        }
    }
}
