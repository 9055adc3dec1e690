namespace Vantrel.Estatia;

/// <summary>
/// The HUD's pause button asks for the pause menu here; the host, which owns the menu, takes the request after the
/// frame. One per world (<c>World.Local&lt;PauseRequest&gt;()</c>).
/// </summary>
public sealed class PauseRequest
{
    /// <summary>True from a press until the host takes it.</summary>
    public bool Pending { get; private set; }

    public void Ask() => Pending = true;

    /// <summary>Whether the menu was asked for since the last call; clears the request.</summary>
    public bool Take()
    {
        bool pending = Pending;
        Pending = false;
        return pending;
    }
}
