/*
 * Assembles a subway entrance out of primitive shapes and wires it up for the ride. Create
 * captures the id and name in a template whose build step fills the given root: the scenery first,
 * then a station object holding the ring, the trigger volume, the arrival point, the train and the
 * track. The SubwayStation component goes on after them because it takes references to the
 * finished parts. Train and track are built at the station's origin, and the components that
 * receive them hold what is needed to move them.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A subway entrance: stairs going down between railings under a glass canopy, a sign on a post, and the ring in
/// front where the ride starts. The station's train glides along with the hidden passenger during a ride. The root
/// stands at the tile's centre, facing -Z.
/// </summary>
public static class SubwayTemplate
{
    /// <summary>
    /// Names the template; the child that carries the station component is named with the name
    /// given to Create instead.
    /// </summary>
    public const string StationName = "Subway Station";
    public const string ArrivalName = "Arrival Point";
    public const string TrainName = "Train";
    public const string TrackName = "Track";

    /// <summary>Pieces the ride's track is laid in; enough that its bends look smooth.</summary>
    public const int TrackPieces = 40;

    /// <summary>
    /// On the -Z side, in front of the paving, whose near edge is at z = 0.4 - 1.2 = -0.8. The
    /// ring, the trigger and the arrival point all use this value, so changing it moves them
    /// together.
    /// </summary>
    public static readonly Vector3 CirclePosition = new(0f, 0f, -1.35f);

    private static readonly Color Tile = new(0.9f, 0.92f, 0.95f);
    private static readonly Color Pit = new(0.16f, 0.17f, 0.24f);
    private static readonly Color Rail = new(0.3f, 0.5f, 0.78f);
    private static readonly Color SignBlue = new(0.25f, 0.48f, 0.86f);
    private static readonly Color TrainBody = new(0.95f, 0.97f, 1f);
    private static readonly Color TrainStripe = new(0.25f, 0.48f, 0.86f);
    private static readonly Color TrainWindow = new(0.3f, 0.38f, 0.52f);
    private static readonly Color Ballast = new(0.45f, 0.43f, 0.42f);
    private static readonly Color Sleeper = new(0.5f, 0.36f, 0.27f);
    private static readonly Color RailSteel = new(0.72f, 0.74f, 0.8f);
    private static readonly Color TunnelDark = new(0.08f, 0.09f, 0.13f);

    /// <param name="id">The pair id; the other station of the pair has the same.</param>
    /// <param name="name">The station's name, as the arrival log says it.</param>
    public static Template Create(int id, string name) => new(StationName, root => Build(root, id, name));

    private static void Build(GameObject root, int id, string name)
    {
        var t = root.Transform;
        BuildEntrance(t);

        // Kept at zero so that CirclePosition means the same spot in the station's space as in the
        // root's.
        var stationObject = MeshParts.Group(t, name, Vector3.Zero);
        var circle = ActivationCircleBuilder.Build(stationObject.Transform, CirclePosition);
        // The station's volume is the ring itself: stepping off the ring is stepping out of the station.
        stationObject.AddComponent(new SphereCollider
        {
            IsTrigger = true,
            Radius = ActivationCircleBuilder.Radius * 0.8f,
            Center = CirclePosition + new Vector3(0f, 0.3f, 0f),
        });
        // Sits at the ring's centre on the ground, without the 0.3 lift that the trigger volume
        // has.
        var arrival = MeshParts.Group(stationObject.Transform, ArrivalName, CirclePosition);
        var train = BuildTrain(stationObject.Transform);
        var track = BuildTrack(stationObject.Transform);

        stationObject.AddComponent(new SubwayStation
        {
            ID = id,
            ArrivalPoint = arrival.Transform,
            ActivationCircle = circle,
            Train = train,
            Track = track,
        });
    }

    /// <summary>
    /// Scenery only: nothing here is handed to the station component. Heights are measured from the
    /// ground at y = 0.
    /// </summary>
    private static void BuildEntrance(Transform t)
    {
        var entrance = MeshParts.Group(t, "Entrance", Vector3.Zero);
        var e = entrance.Transform;
        // Flat layers are stacked by tiny height steps so that each shows over the last: the
        // paving's top is at 0.03, the opening's at 0.045 and the steps' at 0.06. Keep that order
        // when changing a thickness, or a layer disappears under another.
        MeshParts.Shape(e, "Paving", MeshShape.Cube, Tile, new Vector3(0f, 0.015f, 0.4f), new Vector3(2.2f, 0.03f, 2.4f));
        MeshParts.Shape(e, "Opening", MeshShape.Cube, Pit, new Vector3(0f, 0.035f, 0.65f), new Vector3(1.2f, 0.02f, 1.5f));
        // Steps going down, each a little darker as it goes into the ground.
        for (int i = 0; i < 5; i++)
        {
            // Runs 0.85, 0.71, 0.57, 0.43, 0.29 from front to back. The strips all lie at one
            // height, so the shade alone gives the sense of depth.
            float shade = 0.85f - i * 0.14f;
            MeshParts.Shape(e, "Step", MeshShape.Cube, new Color(shade, shade, shade + 0.05f), new Vector3(0f, 0.05f, 0.05f + i * 0.26f),
                new Vector3(1.1f, 0.02f, 0.12f));
        }
        // Steps by 2 to give just -1 and 1, the sign that mirrors x; the other side loops work the
        // same way.
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = MeshParts.Shape(e, side < 0 ? "Left Rail" : "Right Rail", MeshShape.Cube, Rail, new Vector3(side * 0.66f, 0.45f, 0.65f),
                new Vector3(0.06f, 0.06f, 1.55f));
            // Posts are placed from the rail's centre, at z -0.7, 0 and 0.7. Being 0.44 tall and
            // 0.22 below a rail at 0.45, they reach from just above the ground up to it.
            for (int i = 0; i < 3; i++)
                MeshParts.AddShape(rail, MeshShape.Cube, Rail, new Vector3(0f, -0.22f, -0.7f + i * 0.7f), new Vector3(0.06f, 0.44f, 0.06f));
        }
        var back = MeshParts.Shape(e, "Back Rail", MeshShape.Cube, Rail, new Vector3(0f, 0.45f, 1.42f), new Vector3(1.38f, 0.06f, 0.06f));
        MeshParts.AddShape(back, MeshShape.Cube, Rail, new Vector3(0f, -0.22f, 0f), new Vector3(0.06f, 0.44f, 0.06f));

        // Tilted 8 degrees about X. The edge beam is added to the canopy itself, so it follows the
        // tilt, while the pillars belong to the entrance and stay upright.
        var canopy = MeshParts.Shape(e, "Canopy", MeshShape.Cube, IslandPalette.Glass.WithAlpha(0.75f), new Vector3(0f, 1.45f, 0.75f),
            new Vector3(1.6f, 0.06f, 1.6f), new Vector3(-8f, 0f, 0f));
        MeshParts.AddShape(canopy, MeshShape.Cube, Rail, new Vector3(0f, 0.05f, -0.78f), new Vector3(1.64f, 0.1f, 0.06f));
        for (int side = -1; side <= 1; side += 2)
            MeshParts.Shape(e, "Pillar", MeshShape.Cylinder, Rail, new Vector3(side * 0.76f, 0.72f, 1.48f), new Vector3(0.08f, 1.44f, 0.08f));

        var post = MeshParts.Shape(e, "Sign Post", MeshShape.Cylinder, IslandPalette.Dark, new Vector3(1.3f, 1.0f, -0.5f), new Vector3(0.09f, 2f, 0.09f));
        // A cylinder stands along Y, so the quarter turn about X lays it flat side forward, as a
        // disc facing -Z. It sits 1.1 above the post's middle, which is 2.1 above the ground.
        MeshParts.AddShape(post, MeshShape.Cylinder, SignBlue, new Vector3(0f, 1.1f, 0f), new Vector3(0.62f, 0.08f, 0.62f), new Vector3(90f, 0f, 0f));
        // Set forward so its face, at z = -0.055, stands clear of the blue disc's at -0.04; the
        // label at -0.07 is in front of both.
        MeshParts.AddShape(post, MeshShape.Cylinder, Color.White, new Vector3(0f, 1.1f, -0.045f), new Vector3(0.44f, 0.02f, 0.44f), new Vector3(90f, 0f, 0f));
        var label = MeshParts.Group(post.Transform, "Sign Label", new Vector3(0f, 1.1f, -0.07f));
        label.AddComponent(new TextLabel3D { Text = "S", Size = 0.5f, Color = SignBlue, Outline = false });
    }

    /// <summary>The ride's track: pieces of ballast, sleepers and two rails, and a stone tunnel mouth at each end.</summary>
    private static SubwayTrack BuildTrack(Transform parent)
    {
        var track = MeshParts.Group(parent, TrackName, Vector3.Zero);
        var pieces = new Transform[TrackPieces];
        // Pieces are left at the track's origin; the SubwayTrack component receives them in
        // creation order. Ballast and rails are both 1 long in Z, so pieces spaced up to one unit
        // apart along their Z axis leave no gap.
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = MeshParts.Group(track.Transform, "Track Piece", Vector3.Zero);
            MeshParts.AddShape(piece, MeshShape.Cube, Ballast, new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.04f, 1f));
            MeshParts.AddShape(piece, MeshShape.Cube, Sleeper, new Vector3(0f, 0.05f, 0f), new Vector3(1.05f, 0.03f, 0.35f));
            for (int side = -1; side <= 1; side += 2)
                MeshParts.AddShape(piece, MeshShape.Cube, RailSteel, new Vector3(side * 0.36f, 0.08f, 0f), new Vector3(0.07f, 0.06f, 1f));
            pieces[i] = piece.Transform;
        }
        var mouths = new Transform[2];
        for (int i = 0; i < mouths.Length; i++)
        {
            var mouth = MeshParts.Group(track.Transform, "Tunnel Mouth", Vector3.Zero);
            // The dark panel is 1.3 wide, exactly the space between the inner faces of the side
            // blocks (0.8 - 0.15 = 0.65 each way). It is set back from their fronts, and the blue
            // plate is on the -Z face, so a mouth's front is -Z.
            MeshParts.AddShape(mouth, MeshShape.Cube, TunnelDark, new Vector3(0f, 0.62f, 0.12f), new Vector3(1.3f, 1.24f, 0.2f));
            for (int side = -1; side <= 1; side += 2)
                MeshParts.AddShape(mouth, MeshShape.Cube, IslandPalette.StoneDark, new Vector3(side * 0.8f, 0.7f, 0f), new Vector3(0.3f, 1.4f, 0.45f));
            MeshParts.AddShape(mouth, MeshShape.Cube, IslandPalette.StoneDark, new Vector3(0f, 1.5f, 0f), new Vector3(1.9f, 0.3f, 0.45f));
            MeshParts.AddShape(mouth, MeshShape.Cube, SignBlue, new Vector3(0f, 1.5f, -0.23f), new Vector3(0.5f, 0.2f, 0.02f));
            mouths[i] = mouth.Transform;
        }
        return track.AddComponent(new SubwayTrack { Pieces = pieces, Mouths = mouths });
    }

    /// <summary>
    /// Returns the group's transform rather than the car's, so moving it carries the headlights
    /// too. The train's front is +Z, opposite to the way the station faces.
    /// </summary>
    private static Transform BuildTrain(Transform parent)
    {
        var train = MeshParts.Group(parent, TrainName, Vector3.Zero);
        var t = train.Transform;
        // The main box takes the stripe colour; TrainBody goes on the roof slab and the low band,
        // which is slightly wider and longer than the box so that it shows all round.
        var body = MeshParts.Shape(t, "Car", MeshShape.Cube, TrainStripe, new Vector3(0f, 0.5f, 0f), new Vector3(0.95f, 0.8f, 2.1f));
        MeshParts.AddShape(body, MeshShape.Cube, TrainBody, new Vector3(0f, 0.45f, 0f), new Vector3(0.85f, 0.12f, 2.0f));
        MeshParts.AddShape(body, MeshShape.Cube, TrainBody, new Vector3(0f, -0.28f, 0f), new Vector3(0.97f, 0.1f, 2.12f));
        for (int side = -1; side <= 1; side += 2)
        {
            // Window panes are centred just beyond the car's faces (0.48 against a half width of
            // 0.475), which keeps them from being buried in the body.
            for (int i = 0; i < 3; i++)
                MeshParts.AddShape(body, MeshShape.Cube, TrainWindow, new Vector3(side * 0.48f, 0.12f, -0.6f + i * 0.6f), new Vector3(0.02f, 0.3f, 0.42f));
        }
        MeshParts.AddShape(body, MeshShape.Cube, TrainWindow, new Vector3(0f, 0.14f, 1.06f), new Vector3(0.6f, 0.3f, 0.02f));
        MeshParts.AddShape(body, MeshShape.Cube, TrainWindow, new Vector3(0f, 0.14f, -1.06f), new Vector3(0.6f, 0.3f, 0.02f));
        // Only the +Z end has headlights, which is what tells front from back. They hang from the
        // train group, so y = 0.28 is measured from the ground and not from the car's centre.
        for (int side = -1; side <= 1; side += 2)
            MeshParts.Shape(t, "Headlight", MeshShape.Sphere, new Color(1f, 0.95f, 0.6f), new Vector3(side * 0.3f, 0.28f, 1.07f), new Vector3(0.14f, 0.14f, 0.05f));
        return t;
    }
}
