namespace Estatia.Desktop;

/// <summary>What one line of a recording's body does on replay.</summary>
public enum RecordedEventKind
{
    /// <summary>An input change (key, pointer, stick) for the coming frame.</summary>
    Input,

    Screen,
    Focus,
    NewGame,
    Frame,
    Check,
    End,
}
