namespace Estatia.Platform;

/// <summary>An integer 2D vector: grid cells (x the column from the left, y the row from the top).</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int Up = new(0, 1);
    public static readonly Vector2Int Down = new(0, -1);
    public static readonly Vector2Int Left = new(-1, 0);
    public static readonly Vector2Int Right = new(1, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);

    public System.Numerics.Vector2 ToVector2() => new(x, y);

    public static Vector2Int Round(System.Numerics.Vector2 v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    public override string ToString() => $"({x}, {y})";
}
