/*
 * Runs subway rides in a BuildingWorld and checks who travels, when, along what path and in what
 * state they arrive. The nested Line sets up the world, the SubwaySystem and a visible,
 * teleportable player, and counts departures; each test opens stations through it in a chosen
 * order, which matters because pairing depends on it. A ride begins when the player has stood on a
 * station's ring for the display delay, lasts TripDuration and ends at the partner's arrival
 * point. The tests therefore move the player onto a ring and step time by sums of those two
 * constants.
 */
using System.Numerics;
using Estatia.Platform;
using Estatia.Tests.Ui.Hud;
using R3;
using Vantrel.Estatia;

namespace Estatia.Tests.Buildings.Subway;

/// <summary>Pairing, boarding, the hidden ride and the no-ride-back rule, with the real station template.</summary>
public class SubwayTests
{
    /// <summary>
    /// The stations differ in both X and Z, so a ride that moved along one axis alone would fail
    /// the midway checks.
    /// </summary>
    private static readonly Vector3 SouthPosition = new(0f, 0f, 0f);
    private static readonly Vector3 NorthPosition = new(12f, 0f, 36f);

    /// <summary>Counts the bodies that touch it.</summary>
    private sealed class TriggerProbe : Behaviour
    {
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    private sealed class Line : IDisposable
    {
        /// <summary>
        /// The system is created before any station is opened, so stations have something to join.
        /// The player gets a mesh of its own so that tests can see it being hidden and shown.
        /// </summary>
        public Line()
        {
            W = new BuildingWorld();
            System = W.World.CreateObject("Subway System").AddComponent<SubwaySystem>();
            Passenger = W.Player.AddComponent(new Teleportable());
            Body = MeshParts.Shape(W.Player.Transform, "Body", MeshShape.Capsule, Color.White, new Vector3(0f, 0.8f, 0f), Vector3.One)
                .GetComponent<MeshRenderer>()!;
            // The message is sent when a ride starts, not when it ends, so the count rises while
            // the passenger is still under way.
            W.Bus.Receive<OnPlayerTeleport>().Subscribe(_ => Departures++);
        }

        public BuildingWorld W { get; }

        public SubwaySystem System { get; }

        public Teleportable Passenger { get; }

        public MeshRenderer Body { get; }

        public int Departures { get; private set; }

        /// <summary>
        /// Stations sharing an id are partners. Give each call its own x, so that each station
        /// stands on a separate tile; the position argument sets where that tile lies in the world.
        /// </summary>
        public SubwayStation Open(int id, string name, Vector3 position, int x)
        {
            var tile = W.TileAt(x, 1, position);
            var station = W.World.Instantiate(SubwayTemplate.Create(id, name), tile.Transform).GetComponentInChildren<SubwayStation>()!;
            // The new station gets a step to start up before a test looks at its destination.
            W.Step();
            return station;
        }

        public static Vector3 Ring(SubwayStation station) => station.ActivationCircle!.Transform.Position;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void TestASingleOpenStationNeverSendsAnyone()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        var ring = Line.Ring(south);

        line.W.MovePlayer(ring);
        // The wait is longer than a whole trip, so a ride begun by mistake would have moved the
        // player off the ring.
        line.W.StepSeconds(SubwayStation.TripDuration + 4);

        Assert.False(south.DestinationSet);
        Assert.Equal(0, line.Departures);
        Assert.Equal(ring, line.W.Player.Transform.Position);
        Assert.True(line.Body.Enabled);
        // No ride was taken, so the passenger has not been barred from the next one.
        Assert.True(line.Passenger.IsTeleportable);
    }

    [Fact]
    public void TestARideHidesThePassengerCarriesItAndShowsItAtThePartner()
    {
        using var line = new Line();
        using var log = new ThreadLogSink();
        var south = line.Open(1, "South", SouthPosition, 1);
        var north = line.Open(1, "North", NorthPosition, 2);
        Assert.Same(north, south.Destination);
        Assert.Same(south, north.Destination);

        var camera = line.W.World.CreateObject("Camera").AddComponent(new FollowCamera { Target = line.W.Player.Transform });
        // Kept so that the end of the ride can be checked to give the camera back its own
        // smoothing.
        float smooth = camera.SmoothTime;

        // A single settling frame uses up little of the display delay, which the next steps
        // measure closely: 0.2 seconds short of it nobody has left, and 0.1 past it the ride has
        // begun.
        line.W.MovePlayer(Line.Ring(south), settleFrames: 1);
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay - 0.2);
        Assert.Equal(0, line.Departures);
        line.W.StepSeconds(0.3);
        Assert.Equal(1, line.Departures);
        Assert.False(line.Body.Enabled);
        // With its collider off, the passenger can't set off triggers or bump into things on the
        // way.
        Assert.False(line.W.Player.GetComponent<Collider>()!.Enabled);
        Assert.True(south.Train!.GameObject.ActiveSelf, "the train rides along so the player is never lost from view");
        Assert.True(camera.SmoothTime <= SubwayStation.RideCameraSmoothTime, "the camera should keep up with the ride");

        line.W.StepSeconds(SubwayStation.TripDuration / 2);
        var mid = line.W.Player.Transform.Position;
        // Half a trip after departure the passenger must be truly between the stations, at least 1
        // unit from each on both axes, and not waiting at one end to be moved in a jump.
        Assert.InRange(mid.X, SouthPosition.X + 1f, NorthPosition.X - 1f);
        Assert.InRange(mid.Z, SouthPosition.Z + 1f, NorthPosition.Z - 1f);
        Assert.Equal(mid.X, south.Train.Position.X, 3);

        // The extra 0.1 makes sure the last frame of the ride has run before the arrival is
        // checked.
        line.W.StepSeconds(SubwayStation.TripDuration / 2 + 0.1);
        var arrival = north.ArrivalPoint!.Position;
        var at = line.W.Player.Transform.Position;
        Assert.Equal(arrival.X, at.X, 3);
        Assert.Equal(arrival.Z, at.Z, 3);
        Assert.True(line.Body.Enabled);
        Assert.True(line.W.Player.GetComponent<Collider>()!.Enabled);
        Assert.False(south.Train.GameObject.ActiveSelf);
        Assert.Equal(smooth, camera.SmoothTime);
        // The text is matched exactly as it is logged, with no space before the station's name.
        Assert.Equal(1, log.Count("Arrived atNorth"));

        // Standing on the partner's ring does not ride straight back.
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay + SubwayStation.TripDuration + 1);
        Assert.Equal(1, line.Departures);
        Assert.False(line.Passenger.IsTeleportable);

        // Stepping out and in again does.
        line.W.PlayerAway();
        // Leaving the ring is what lifts the bar set by arriving.
        Assert.True(line.Passenger.IsTeleportable);
        line.W.MovePlayer(Line.Ring(north), settleFrames: 1);
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay + SubwayStation.TripDuration + 0.3);
        Assert.Equal(2, line.Departures);
        Assert.Equal(south.ArrivalPoint!.Position.X, line.W.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void TestTheRideRunsOnATrackLaidFromRingToArrivalWithATunnelMouthAtEachEnd()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        var north = line.Open(1, "North", NorthPosition, 2);
        var track = south.Track!;
        Assert.False(track.IsLaid);
        Assert.All(track.Pieces, p => Assert.False(p.GameObject.ActiveInHierarchy, "no track shows before a ride"));

        var ring = Line.Ring(south);
        line.W.MovePlayer(ring, settleFrames: 1);
        // Stepping by single frames stops right at departure, so the track is examined at the
        // start of the ride. The limit of 180 keeps a ride that never starts from hanging the
        // test; the next assertion then fails.
        for (int frame = 0; frame < 180 && line.Departures == 0; frame++) line.W.Step();
        Assert.Equal(1, line.Departures);
        var arrival = north.ArrivalPoint!.Position;
        Assert.True(track.IsLaid);
        // The mouths stand a little way in from each end, facing it: the train goes in by one and comes out by the other.
        var (first, last) = (track.Mouths[0].Position, track.Mouths[1].Position);
        Assert.InRange(Flat(first - ring), 0.5f, 2f);
        Assert.InRange(Flat(last - arrival), 0.5f, 2f);
        // A piece is one unit long before scaling, so its Z scale is its length and the sum is the
        // length of the whole track. A curved track may be longer than the straight distance, but
        // never shorter.
        float length = track.Pieces.Sum(p => p.LocalScale.Z);
        Assert.True(length >= Flat(arrival - ring), $"the track ({length:0.0} long) should reach from the ring to the arrival");

        // Wherever the train is during the ride, it runs over a piece of the track.
        for (int frame = 0; frame < 200 && line.Passenger.IsRiding; frame++)
        {
            var at = south.Train!.Position;
            float nearest = track.Pieces.Where(p => p.GameObject.ActiveSelf).Min(p => DistanceToPiece(p, at));
            Assert.True(nearest < 0.3f, $"the train at {at} is {nearest:0.00} off the track");
            line.W.Step();
        }
        line.W.StepSeconds(0.2);
        Assert.False(line.Passenger.IsRiding);
        Assert.False(track.IsLaid);
        Assert.All(track.Pieces.Concat(track.Mouths), p => Assert.False(p.GameObject.ActiveSelf, "the track goes once the ride is over"));
    }

    /// <summary>
    /// Length on the ground, leaving out height, so that a mouth or ring set higher or lower
    /// doesn't count as further away.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // Distance on the ground from a point to a piece's centre line, within its length.
    private static float DistanceToPiece(Transform piece, Vector3 point)
    {
        // In the piece's own space its length runs from -0.5 to 0.5 whatever its scale. Only the
        // part beyond an end counts, scaled back to world units: for a piece 2 long, a point 1.5
        // from the centre has local Z 0.75, which is 0.25 over, or 0.5 in the world.
        var local = piece.InverseTransformPoint(point);
        float along = MathF.Max(0f, MathF.Abs(local.Z) - 0.5f) * piece.LocalScale.Z;
        return new Vector2(local.X, along).Length();
    }

    [Fact]
    public void TestDuringTheRideThePassengerTouchesNothing()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        var north = line.Open(1, "North", NorthPosition, 2);
        // A volume over the whole way between the stations.
        var probe = line.W.World.CreateObject("Probe");
        // The centre is (6, 1, 18) and the size 10 by 4 by 26, so the box spans X 1 to 11 and Z 5
        // to 31. Both station positions lie outside it, while the straight way between them runs
        // through it.
        probe.Transform.Position = (SouthPosition + NorthPosition) / 2f + new Vector3(0f, 1f, 0f);
        probe.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10f, 4f, 26f) });
        var counter = probe.AddComponent(new TriggerProbe());

        line.W.MovePlayer(Line.Ring(south), settleFrames: 1);
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay + SubwayStation.TripDuration + 0.5);

        Assert.Equal(1, line.Departures);
        // Without proof that the ride was completed, a count of zero touches would mean nothing.
        Assert.Equal(north.ArrivalPoint!.Position.Z, line.W.Player.Transform.Position.Z, 3);
        Assert.Equal(0, counter.Enters);
    }

    [Fact]
    public void TestThePassengersFollowersRideAlongAndStandBehindItOnArrival()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        var north = line.Open(1, "North", NorthPosition, 2);
        var follower = line.W.AddFollower(line.W.Player.Transform).TenantObject!;
        // The follower gets a mesh so that its hiding can be observed, as the player's is.
        var look = MeshParts.Shape(follower.Transform, "Look", MeshShape.Capsule, Color.White, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        line.W.MovePlayer(Line.Ring(south) - new Vector3(0f, 0f, 2f));
        // The follower starts 3 units short of the ring, so it is away from the passenger when the
        // ride begins and has to be brought along.
        follower.Transform.Position = Line.Ring(south) - new Vector3(0f, 0f, 3f);

        line.W.MovePlayer(Line.Ring(south), settleFrames: 1);
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay + 0.2);
        Assert.Equal(1, line.Departures);
        Assert.False(look.Enabled, "the follower rides hidden with the passenger");

        line.W.StepSeconds(SubwayStation.TripDuration);
        var arrival = north.ArrivalPoint!.Position;
        Assert.True(look.Enabled);
        // Near the arrival point but not on it: the lower bound of 0.1 rules out the follower
        // standing inside the passenger.
        Assert.InRange(Vector3.Distance(follower.Transform.Position, arrival), 0.1f, 2f);
        Assert.Same(line.W.Player.Transform, follower.GetComponent<FollowingTenant>()!.Target);
        // Riding must neither drop the follower from the ledger nor count it a second time.
        Assert.Equal(1, line.W.Ledger.TenantCount(line.W.Player.Transform));
    }

    [Fact]
    public void TestLeavingTheRingBeforeItFillsSendsNoOne()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        line.Open(1, "North", NorthPosition, 2);

        line.W.MovePlayer(Line.Ring(south), settleFrames: 1);
        // The player leaves 0.3 seconds before the ring fills. The 3 seconds stepped afterwards
        // would complete the delay if it went on running without anyone in the ring.
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay - 0.3);
        line.W.PlayerAway();
        line.W.StepSeconds(3);

        Assert.Equal(0, line.Departures);
        Assert.True(line.Body.Enabled);
    }

    /// <summary>
    /// Pairing is not always mutual: the third station points at South, while South and North go on
    /// pointing at each other.
    /// </summary>
    [Fact]
    public void TestAThirdStationOfAnIdRidesToTheFirstListedWhichKeepsItsPartner()
    {
        using var line = new Line();
        var south = line.Open(1, "South", SouthPosition, 1);
        var north = line.Open(1, "North", NorthPosition, 2);
        var other = line.Open(2, "Elsewhere", new Vector3(-30f, 0f, 0f), 3);
        var third = line.Open(1, "Third", new Vector3(30f, 0f, 0f), 4);

        Assert.Same(south, third.Destination);
        Assert.Same(north, south.Destination);
        // The only station with id 2 has no partner, though other stations are open.
        Assert.False(other.DestinationSet);
        Assert.Equal(4, line.System.Stations.Count);

        // The ride starts at X 30 and has to end at South's arrival point, which shows the one-way
        // link carries passengers as well as being set.
        line.W.MovePlayer(Line.Ring(third), settleFrames: 1);
        line.W.StepSeconds(ActivationCircle.DefaultDisplayDelay + SubwayStation.TripDuration + 0.5);
        Assert.Equal(south.ArrivalPoint!.Position.X, line.W.Player.Transform.Position.X, 3);
    }
}
