namespace Vantrel.Native;

/// <summary>The screen-properties class of the native plug-in; its object is opened and kept.</summary>
public sealed class ScreenAndroid : IScreenNative
{
    public const string ClassName = "com.vantrel.vantrelnative.ScreenPropertiesActivity";

    private static readonly NativeClass Class = new(ClassName);
    private static readonly Lazy<object?> LazyInstance = new(() => Class.CallStatic("Instance"));

    /// <summary>The plug-in object of this process; none without the plug-in.</summary>
    public static object? Instance => LazyInstance.Value;

    public ScreenAndroid()
    {
        // Opening the class once per process is all the game needs of it for now.
        _ = Instance;
    }
}
