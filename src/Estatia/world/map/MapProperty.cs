namespace Vantrel.Estatia;

/// <summary>One Tiled custom property as written in the file: its name, declared type and raw value text.</summary>
public sealed record MapProperty(string Name, string Type, string Value);
