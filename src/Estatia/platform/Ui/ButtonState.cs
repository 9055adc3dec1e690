namespace Estatia.Platform;

/// <summary>What a button looks like this frame.</summary>
public enum ButtonState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
