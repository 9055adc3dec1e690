using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vantrel.Lite;

/// <summary>
/// Resolves type names found in a save only to an allow-list of record types, so that an edited or planted
/// document can never make the reader instantiate anything else.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    private readonly Dictionary<string, Type> _allowed = new(StringComparer.Ordinal);

    public SaveTypeBinder(IEnumerable<Type> allowedTypes)
    {
        foreach (Type type in allowedTypes)
            _allowed[type.FullName ?? type.Name] = type;
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        // The assembly part is not trusted either: only the type's full name has to match an allowed type.
        if (_allowed.TryGetValue(typeName, out Type? type))
            return type;
        throw new JsonSerializationException("Type " + typeName + " is not allowed in a save.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = serializedType.Assembly.GetName().Name;
        typeName = serializedType.FullName;
    }
}
