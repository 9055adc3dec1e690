namespace Estatia.Desktop;

/// <summary>
/// Keeps the press that closed the pause menu (a click on "Resume") from reaching the game: the pointer stays with
/// the menu until that button is let go, so the click never lands on a button or the ground under the menu.
/// </summary>
public sealed class MenuPointerGuard
{
    private bool _held;

    /// <summary>Once a frame, after the menu took its input; true when the game may read the pointer this frame.</summary>
    public bool PointerFree(bool menuOpen, bool buttonDown)
    {
        if (menuOpen) _held = buttonDown;
        else if (!buttonDown) _held = false;
        return !menuOpen && !_held;
    }
}
