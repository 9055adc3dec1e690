/// <summary>One named row of the movement speed table, in world units per second.</summary>
public sealed record MoveSpeedSetting(string Id, float MoveSpeed);
