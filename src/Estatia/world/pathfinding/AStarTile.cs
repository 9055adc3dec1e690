/// <summary>One search node: a cell, the steps taken to reach it, and the Manhattan distance left.</summary>
public sealed class AStarTile
{
    public int X { get; set; }

    public int Y { get; set; }

    /// <summary>Steps from the start.</summary>
    public int Cost { get; set; }

    /// <summary>Manhattan distance to the finish.</summary>
    public int Distance { get; set; }

    /// <summary>The node this one was reached from; null for the start.</summary>
    public AStarTile? Parent { get; set; }

    public int CostDistance => Cost + Distance;

    public void SetDistance(int targetX, int targetY) => Distance = Math.Abs(targetX - X) + Math.Abs(targetY - Y);

    public bool SameCell(AStarTile other) => X == other.X && Y == other.Y;
}
