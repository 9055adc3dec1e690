/// <summary>Rich-text colour codes of the building panels.</summary>
public static class UIColors
{
    public const string Tenant = "#4C9A2A";
    public const string Upgrade = "#4C9A2A";
}
