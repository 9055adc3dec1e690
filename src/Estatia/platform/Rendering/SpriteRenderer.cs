using System.Numerics;

namespace Estatia.Platform;

/// <summary>A flat picture in the world (icons over buildings, cheques), always facing the camera.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Name of a sprite the host draws: "money", "cheque", "key", "bread", "star", "tenant", ...</summary>
    public string Sprite { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Edge length in world units.</summary>
    public float Size { get; set; } = 1f;

    public Vector3 Offset { get; set; }
}
