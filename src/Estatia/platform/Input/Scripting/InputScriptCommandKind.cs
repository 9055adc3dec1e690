namespace Estatia.Platform;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptCommandKind
{
    Stick,
    Key,
    Hold,
    Click,
    Focus,
    Shot,
    Quit,
}
