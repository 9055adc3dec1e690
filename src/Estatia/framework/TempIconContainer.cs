namespace Vantrel.Lite;

/// <summary>An authored placeholder icon for art that is not made yet.</summary>
public sealed class TempIconContainer
{
    private readonly string _tempIcon;

    /// <param name="tempIcon">The name of the sprite the host draws.</param>
    public TempIconContainer(string tempIcon) => _tempIcon = tempIcon;

    public string TempIcon => _tempIcon;
}
