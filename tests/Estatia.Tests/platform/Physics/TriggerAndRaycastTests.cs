/*
 * Checks how a World reports trigger contacts and answers raycasts, by building a small scene,
 * stepping it by hand and comparing the outcome. Contact changes are read after a Step, so a test
 * first moves or disables something, then steps, then looks at the logs. ContactLog turns the
 * callbacks into ordered strings, which lets whole sequences be compared. Setup builds a trigger
 * zone and a kinematic mover that begin apart, and its caller must dispose the world it returns.
 * The remaining tests build scenes of their own for resting contacts, ray queries and a falling
 * body.
 */
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Physics;

public class TriggerAndRaycastTests
{
    private sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// The zone's box reaches from -1 to 1 on X and the mover's sphere from 4.5 to 5.5, so nothing
    /// touches until a test moves the mover to the origin. Both sides carry a log, because a
    /// contact is reported to both.
    /// </summary>
    private static (World world, GameObject zone, GameObject mover, ContactLog zoneLog, ContactLog moverLog) Setup()
    {
        var world = new World();
        var zone = world.CreateObject("zone");
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = world.CreateObject("mover");
        mover.Transform.Position = new Vector3(5, 0, 0);
        mover.AddComponent<Rigidbody>(r => { r.IsKinematic = true; });
        mover.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var moverLog = mover.AddComponent<ContactLog>();
        return (world, zone, mover, zoneLog, moverLog);
    }

    /// <summary>
    /// Overrides neither stay nor exit, so the zone carrying it has a contact whose stays nobody
    /// hears until a second listener is added.
    /// </summary>
    private sealed class EnterOnly : Behaviour
    {
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void TestAContactAtRestKeepsItsStaysForWhoeverHearsThemAndItsExitWhenItEnds()
    {
        // A kinematic body with no listener of its own keeps still in two zones: everything settles and the
        // contacts are no longer tested, but the zone that hears stays still gets one every step.
        using var world = new World();
        var heard = world.CreateObject("heard zone");
        heard.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
        var heardLog = heard.AddComponent<ContactLog>();
        var quiet = world.CreateObject("quiet zone");
        // This zone spans -0.5 to 1.5 on X and the first spans -1 to 1, so the note's sphere, -0.5
        // to 0.5 at the origin, overlaps both without being moved.
        quiet.Transform.Position = new Vector3(0.5f, 0, 0);
        quiet.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
        var enterOnly = quiet.AddComponent<EnterOnly>();
        var note = world.CreateObject("note");
        note.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        note.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        for (int i = 0; i < 10; i++) world.Step(0.02f);

        Assert.Equal(0, world.Physics.MovingCount);
        // Ten steps give one enter on the first and a stay on the other nine, even though the body
        // counts as settled by the end.
        Assert.Equal(new[] { "enter note" }.Concat(Enumerable.Repeat("stay note", 9)), heardLog.Events);
        Assert.Equal(1, enterOnly.Enters);

        // A listener added later hears the resting contact from the next step.
        var late = quiet.AddComponent<ContactLog>();
        world.Step(0.02f);
        world.Step(0.02f);
        // Two steps give two stays and no enter: the contact began before this listener existed,
        // and adding a listener does not restart it.
        Assert.Equal(new[] { "stay note", "stay note" }, late.Events);

        // The body moves off: both contacts end, each heard once.
        note.Transform.Position = new Vector3(5, 0, 0);
        world.Step(0.02f);
        Assert.Equal("exit note", heardLog.Events[^1]);
        Assert.Equal(new[] { "stay note", "stay note", "exit note" }, late.Events);
        Assert.Equal(1, enterOnly.Enters);
    }

    /// <summary>
    /// The four steps find the mover apart, inside, still inside and apart again. The first
    /// therefore logs nothing, and the other three give enter, stay and exit, one event per step.
    /// </summary>
    [Fact]
    public void TestMovingBodyEntersStaysAndExitsReportedToBoth()
    {
        var (world, _, mover, zoneLog, moverLog) = Setup();
        using (world)
        {
            world.Step(0.02f);
            mover.Transform.Position = Vector3.Zero;
            world.Step(0.02f);
            world.Step(0.02f);
            mover.Transform.Position = new Vector3(5, 0, 0);
            world.Step(0.02f);

            Assert.Equal(new[] { "enter mover", "stay mover", "exit mover" }, zoneLog.Events);
            Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, moverLog.Events);
        }
    }

    [Fact]
    public void TestDisabledColliderEndsContactAndStaticVolumesIgnoreEachOther()
    {
        var (world, zone, mover, zoneLog, _) = Setup();
        using (world)
        {
            // This box has no Rigidbody and sits at the origin inside the zone, which has none
            // either. The overlap must produce no event, so the name "static" may not appear in
            // the zone's log.
            var other = world.CreateObject("static");
            other.AddComponent<BoxCollider>();
            mover.Transform.Position = Vector3.Zero;
            world.Step(0.02f);
            // The mover stays where it is, so the shapes would still overlap. Only the
            // switched-off collider can end the contact, and the next step reports the exit.
            mover.GetComponent<SphereCollider>()!.Enabled = false;
            world.Step(0.02f);
            Assert.Equal(new[] { "enter mover", "exit mover" }, zoneLog.Events);
            Assert.DoesNotContain(zoneLog.Events, e => e.Contains("static"));
            Assert.NotNull(zone);
        }
    }

    /// <summary>
    /// Changes another collider from inside a trigger callback, while the step that raised the
    /// callback is still running. With Victim left null it does nothing.
    /// </summary>
    private sealed class SwitchOffOnEnter : Behaviour
    {
        public Collider? Victim;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (Victim != null) Victim.Enabled = false;
        }
    }

    [Fact]
    public void TestHandlerSwitchingOffAnotherVolumeMidStepIsSafe()
    {
        var (world, zone, mover, zoneLog, moverLog) = Setup();
        using (world)
        {
            var second = world.CreateObject("second");
            var secondCollider = second.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
            var secondLog = second.AddComponent<ContactLog>();
            // Victim may be set after the component is added, because it is read only when a
            // contact begins, which takes a step.
            zone.AddComponent<SwitchOffOnEnter>().Victim = secondCollider;
            mover.Transform.Position = Vector3.Zero;
            world.Step(0.02f);
            world.Step(0.02f);

            Assert.Equal("enter mover", zoneLog.Events[0]);
            // The second volume was switched off before or right after its contact began; it never stays.
            Assert.DoesNotContain("stay mover", secondLog.Events);
            // Whether the second zone's enter is raised before or after the switch-off is left
            // open. Zero enters with zero exits passes, and so does one of each; an enter without
            // its matching exit fails.
            Assert.Equal(secondLog.Events.Count(e => e == "enter mover"), secondLog.Events.Count(e => e == "exit mover"));
            Assert.NotEmpty(moverLog.Events);
        }
    }

    [Fact]
    public void TestRaycastHonoursLayerMaskAndTriggers()
    {
        using var world = new World();
        var ground = world.CreateObject("ground");
        ground.Layer = 3;
        // A default box one unit high centred at -0.5 has its top at y = 0, where the hit point is
        // expected. The trigger box at the origin reaches up to 0.5, so a downward ray meets it
        // before the ground.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>();
        var trigger = world.CreateObject("trigger");
        trigger.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        world.Step(0.02f);
        var origin = new Vector3(0, 5, 0);

        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10f, LayerMask.Of(3)));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.False(world.Physics.Raycast(origin, -Vector3.UnitY, out _, 10f, LayerMask.Of(4)));
        // From y = 5 a length of 3 reaches only y = 2, short of the ground at 0, so the ray misses
        // although the layer matches.
        Assert.False(world.Physics.Raycast(origin, -Vector3.UnitY, out _, 3f, LayerMask.Of(3)));
        // With triggers included and no mask given, the nearest hit wins: the trigger's top is 4.5
        // away and the ground 5.
        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, out var th, 10f, includeTriggers: true));
        Assert.Equal("trigger", th.Collider.Name);
    }

    /// <summary>
    /// The body has a Rigidbody but no collider, and comes to rest with its own position on the
    /// ground's top: centre -0.5 plus half the height of 1 gives y = 0. The 120 steps cover two
    /// seconds, which must be enough for the fall from y = 3 to finish.
    /// </summary>
    [Fact]
    public void TestFallingBodyRestsOnSolidGround()
    {
        using var world = new World();
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
        var body = world.CreateObject("body");
        body.Transform.Position = new Vector3(0, 3, 0);
        var rb = body.AddComponent<Rigidbody>();
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
        Assert.True(rb.IsGrounded);
    }
}
