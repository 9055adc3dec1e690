namespace Vantrel.Native;

/// <summary>A handle to one class of the native plug-in, by its full name.</summary>
public sealed class NativeClass
{
    private static INativeBridge? _bridge;

    public NativeClass(string name) => Name = name;

    /// <summary>The platform's bridge to its plug-in; none on the desktop, where every call answers none.</summary>
    public static INativeBridge? Bridge
    {
        get => Volatile.Read(ref _bridge);
        set => Volatile.Write(ref _bridge, value);
    }

    public string Name { get; }

    public object? CallStatic(string method) => Bridge?.CallStatic(Name, method);
}
