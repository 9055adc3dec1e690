using System.Numerics;
using Estatia.Platform;

/// <summary>Lays an object's children out in a near-square grid on the horizontal plane, centred on the origin.</summary>
public sealed class GridChildren : Behaviour
{
    /// <summary>Spacing of the columns (x) and rows (y).</summary>
    public Vector2 distance = Vector2.One;

    public void MakeGrid()
    {
        int n = Transform.ChildCount;
        if (n == 0) return;
        int columns = (int)MathF.Floor(MathF.Sqrt(n));
        int rows = (int)MathF.Ceiling(MathF.Sqrt(n));
        float dx = distance.X;
        float dy = distance.Y;
        for (int i = 0; i < n; i++)
        {
            float x = dx * 0.5f + dx * (i % columns) - dx * columns * 0.5f;
            float z = dy * 0.5f + dy * (i / columns) - dy * rows * 0.5f;
            Transform.GetChild(i).Position = new Vector3(x, 0f, z);
        }
    }
}
