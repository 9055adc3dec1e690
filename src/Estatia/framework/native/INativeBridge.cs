namespace Vantrel.Native;

/// <summary>Reaches the device's native plug-in classes; a platform without the plug-in has no bridge.</summary>
public interface INativeBridge
{
    /// <summary>The result of a static method of a native class, or none when the class or method is missing.</summary>
    object? CallStatic(string className, string method);
}
