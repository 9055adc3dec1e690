namespace Vantrel.Native;

/// <summary>The handle to the device's screen properties.</summary>
public sealed class ScreenManager
{
    private readonly IScreenNative _screenNative;

    public ScreenManager() => _screenNative = new ScreenAndroid();

    public IScreenNative ScreenNative => _screenNative;
}
