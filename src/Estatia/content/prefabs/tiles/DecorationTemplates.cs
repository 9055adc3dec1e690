/*
 * Builds trees, rocks and flowers whose look depends only on the template name and the relative
 * cell. Create turns those two into a name and a seed, and Build makes a new Random from that seed
 * on each run, so repeated builds of one template match. That single generator picks the starting
 * spot, then feeds sizes, turns and petal colours in sequence; adding or reordering a draw changes
 * the look of what follows it.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Trees, rocks and flowers: a decoration object (named with its relative cell) over "Model" / "Pieces", whose
/// children are the pieces that rise one by one. Pieces keep to the edges of the cell, clear of buildings.
/// </summary>
public static class DecorationTemplates
{
    public const string ModelName = "Model";
    public const string PiecesName = "Pieces";

    /// <summary>
    /// Distance from the cell's centre to the line the pieces stand on, 0.45 inside the border.
    /// </summary>
    private const float Edge = TileTemplates.TileSize * 0.5f - 0.45f;

    /// <summary>Spots along the edges of a cell; each decoration takes a few, chosen by its cell.</summary>
    private static readonly Vector2[] Spots =
    {
        new(-Edge, Edge), new(Edge, Edge), new(-Edge, -Edge), new(Edge, -Edge),
        new(0f, Edge), new(-Edge, 0.3f), new(Edge, -0.3f), new(0.4f, -Edge),
    };

    /// <summary>The template for a placed decoration; its name carries the relative cell.</summary>
    public static Template Create(DecorationPlacement placement) => Create(placement.Template, placement.RelativeCell);

    public static Template Create(string template, Vector2Int relativeCell)
    {
        string name = $"{template} ({relativeCell.x}, {relativeCell.y})";
        // Mixes the cell and the name's length into one number. Large cells overflow, for example
        // x = 30 gives 2215682790, past the int limit; unchecked lets it wrap instead of throwing.
        // Random accepts the negative seeds this can give.
        int seed = unchecked(relativeCell.x * 73856093 ^ relativeCell.y * 19349663 ^ template.Length * 83492791);
        return new Template(name, root => Build(root, template, seed));
    }

    private static void Build(GameObject root, string template, int seed)
    {
        root.Layer = Layers.Decoration;
        root.AddComponent(new DecorationTile());
        var model = MeshParts.Group(root.Transform, ModelName, Vector3.Zero).Transform;
        var pieces = MeshParts.Group(model, PiecesName, Vector3.Zero).Transform;
        var random = new Random(seed);
        int count = template == TileKinds.Rock ? 2 : 3;
        int start = random.Next(Spots.Length);
        for (int i = 0; i < count; i++)
        {
            // Stepping by 3 through 8 spots cannot repeat within one decoration, as 3 and 8 share
            // no factor: start 6 gives 6, 1, 4. Recheck this if the number of spots changes. The
            // spot's Y becomes the world's Z.
            var spot = Spots[(start + i * 3) % Spots.Length];
            var at = new Vector3(spot.X, 0f, spot.Y);
            float scale = 0.8f + (float)random.NextDouble() * 0.4f;
            switch (template)
            {
                case TileKinds.Tree:
                    Tree(pieces, i, at, scale);
                    break;
                case TileKinds.Rock:
                    Rock(pieces, i, at, scale, (float)random.NextDouble() * 90f);
                    break;
                case TileKinds.Flower:
                    Flowers(pieces, i, at, random);
                    break;
                default:
                    // Reached while the template is being built, not when Create is called, so an
                    // unknown name surfaces only then.
                    throw new ArgumentException($"\"{template}\" is not a decoration the game knows.", nameof(template));
            }
        }
    }

    private static void Tree(Transform pieces, int i, Vector3 at, float scale)
    {
        var tree = MeshParts.Group(pieces, "Tree " + i, at);
        // Scaling the group, whose origin is on the ground, resizes trunk and crown together and
        // keeps the foot at y = 0.
        tree.Transform.LocalScale = new Vector3(scale);
        MeshParts.AddShape(tree, MeshShape.Cylinder, IslandPalette.Trunk, new Vector3(0, 0.35f, 0), new Vector3(0.16f, 0.7f, 0.16f));
        // Even-numbered trees get the darker lower cone, so neighbours differ. The cones overlap:
        // this one spans 0.5 to 1.6, the upper one 1.15 to 1.85.
        MeshParts.AddShape(tree, MeshShape.Cone, i % 2 == 0 ? IslandPalette.Leaves : IslandPalette.LeavesLight,
            new Vector3(0, 1.05f, 0), new Vector3(0.8f, 1.1f, 0.8f));
        MeshParts.AddShape(tree, MeshShape.Cone, IslandPalette.LeavesLight, new Vector3(0, 1.5f, 0), new Vector3(0.55f, 0.7f, 0.55f));
    }

    private static void Rock(Transform pieces, int i, Vector3 at, float scale, float turn)
    {
        var rock = MeshParts.Group(pieces, "Rock " + i, at);
        rock.Transform.LocalScale = new Vector3(scale);
        rock.Transform.LocalRotation = MathUtil.Euler(0f, turn, 0f);
        // Centred at 0.15 with a height of 0.4, so its underside dips 0.05 below the ground and
        // the rock looks bedded in.
        MeshParts.AddShape(rock, MeshShape.Sphere, IslandPalette.Rock, new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.4f, 0.5f));
        MeshParts.AddShape(rock, MeshShape.Sphere, IslandPalette.StoneDark, new Vector3(0.25f, 0.08f, 0.15f), new Vector3(0.3f, 0.22f, 0.28f));
    }

    private static void Flowers(Transform pieces, int i, Vector3 at, Random random)
    {
        var patch = MeshParts.Group(pieces, "Flowers " + i, at);
        Color[] petals = { IslandPalette.PetalPink, IslandPalette.PetalYellow, IslandPalette.PetalWhite };
        for (int f = 0; f < 3; f++)
        {
            // Zigzags the three flowers: x is -0.2, 0, 0.2 while z is -0.09, 0.09, -0.09.
            var offset = new Vector3(-0.2f + f * 0.2f, 0f, (f % 2) * 0.18f - 0.09f);
            MeshParts.AddShape(patch, MeshShape.Cylinder, IslandPalette.Leaves, offset + new Vector3(0, 0.12f, 0), new Vector3(0.03f, 0.24f, 0.03f));
            // Each head draws its own colour, so a patch may repeat one. It reaches down to 0.2,
            // over the stem's top at 0.24, leaving no gap.
            MeshParts.AddShape(patch, MeshShape.Sphere, petals[random.Next(petals.Length)], offset + new Vector3(0, 0.27f, 0), new Vector3(0.14f));
        }
    }
}
