using System.Globalization;
using System.Numerics;
using Estatia.Platform;

namespace Estatia.Tests.Platform.Physics;

/// <summary>
/// The same scripted world stepped with the broad phase and with the exhaustive scans it replaced: every trigger
/// call, every ray cast's outcome and every body's position must come out the same, frame by frame, while bodies
/// fall asleep on the ground and wake when it goes, moves or changes under them.
/// </summary>
public class BroadPhaseEquivalenceTests
{
    private const float Frame = 1f / 60f;
    private const int GroundLayer = 6;
    private const int Frames = 420;

    private sealed class DisableOnEnter : Behaviour
    {
        public Collider? Victim;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (Victim != null && other.Name.StartsWith("mover", StringComparison.Ordinal)) Victim.Enabled = false;
        }
    }

    private sealed class Script
    {
        public readonly List<string> Log = new();
        public int MostAsleep;
        public int WokenByTheGround;
        public int RaisedByNewGround;
        public int MovingAtTheEnd;
        public int CollidersAtTheEnd;
    }

    private static string Id(Collider c) => c.Name + "#" + c.PhysicsSequence.ToString(CultureInfo.InvariantCulture);

    private static string F(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

    private static Script Run(bool broadPhase)
    {
        var script = new Script();
        var random = new Random(11);
        using var world = new World();
        world.Physics.BroadPhase = broadPhase;
        int frame = 0;
        world.Physics.ContactTrace = (kind, a, b) => script.Log.Add($"{frame} {kind} {Id(a)} {Id(b)}");
        world.Physics.RayTrace = (found, hit) => script.Log.Add(found ? $"{frame} ray {Id(hit.Collider)} {F(hit.Point)}" : $"{frame} ray none");

        // Ground slabs of one tile each, a sea floor spanning everything below them, and static triggers about.
        var slabs = new List<GameObject>();
        for (int z = 0; z < 8; z++)
        {
            for (int x = 0; x < 8; x++)
            {
                var slab = world.CreateObject($"slab {x},{z}");
                slab.Layer = GroundLayer;
                slab.Transform.Position = new Vector3(x * 2f, -0.5f, z * 2f);
                slab.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 2f));
                slabs.Add(slab);
            }
        }
        var floor = world.CreateObject("sea floor");
        floor.Layer = GroundLayer;
        floor.Transform.Position = new Vector3(7f, -6f, 7f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        var zones = new List<GameObject>();
        for (int i = 0; i < 25; i++)
        {
            var zone = world.CreateObject($"zone {i}");
            zones.Add(zone);
            zone.Transform.Position = new Vector3((float)random.NextDouble() * 16f, 0.5f, (float)random.NextDouble() * 16f);
            if (i % 3 == 0) zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f + (float)random.NextDouble(); });
            else zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f + (float)random.NextDouble() * 3f, 2f, 1f + (float)random.NextDouble() * 3f); });
        }
        var switchedOff = world.CreateObject("switched off by a mover");
        switchedOff.Transform.Position = new Vector3(8f, 0.5f, 8f);
        var victim = switchedOff.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 2f, 3f); });
        world.FindAll<BoxCollider>().First(c => c.Name == "zone 1").GameObject.AddComponent<DisableOnEnter>().Victim = victim;

        // Notes that drop onto the slabs (some drifting sideways, some landing on each other's spot) and come to rest.
        var notes = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var note = world.CreateObject($"note {i}");
            note.Transform.Position = new Vector3(0.5f + (float)random.NextDouble() * 14f, 1f + (float)random.NextDouble() * 4f, 0.5f + (float)random.NextDouble() * 14f);
            var body = note.AddComponent<Rigidbody>(r => r.GroundMask = LayerMask.Of(GroundLayer));
            if (i % 5 == 0) body.Velocity = new Vector3(1f, 0f, 0f);
            note.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.9f, 1.6f, 0.9f); c.Center = new Vector3(0f, 0.8f, 0f); });
            notes.Add(body);
        }

        // Walkers moved by code, with a solid capsule and a pick-up sphere, casting rays down and across every frame.
        var movers = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var mover = world.CreateObject($"mover {i}");
            mover.Layer = 7;
            mover.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.FreezePositionY = true; });
            mover.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
            mover.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.6f; });
            movers.Add(mover);
        }

        for (frame = 0; frame < Frames; frame++)
        {
            for (int i = 0; i < movers.Count; i++)
            {
                // The first walker stands still for a while (its volumes settle), then walks on.
                if (i == 0 && frame >= 120 && frame < 200) continue;
                float angle = frame * 0.02f * (i + 1) + i;
                movers[i].Transform.Position = new Vector3(8f + MathF.Cos(angle) * (2f + 1.3f * i), 0f, 8f + MathF.Sin(angle) * (2f + 1.1f * i));
            }
            // One walker jumps across the island now and then, far from where the last step saw it.
            if (frame % 20 == 0) movers[^1].Transform.Position = new Vector3(frame % 40 == 0 ? 1f : 14f, 0f, frame % 60 == 0 ? 2f : 13f);

            // The ground changes under resting notes: a slab goes, one rises, one grows, one comes back; a note is pushed.
            // A static zone slides for a while, then keeps still again where it ended.
            if (frame >= 100 && frame < 140) zones[2].Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            switch (frame)
            {
                case 150:
                    for (int i = 0; i < slabs.Count; i += 7) slabs[i].SetActive(false);
                    break;
                case 190:
                    slabs[10].Transform.Position += new Vector3(0f, 0.4f, 0f);
                    slabs[20].GetComponent<BoxCollider>()!.Size = new Vector3(6f, 2f, 6f);
                    break;
                case 230:
                    slabs[14].SetActive(true);
                    slabs[30].GetComponent<BoxCollider>()!.Enabled = false;
                    notes[3].Velocity = new Vector3(0f, 2f, 0f);
                    break;
                case 260:
                    notes[7].Transform.Position += new Vector3(0f, 1f, 0f);
                    notes[8].UseGravity = false;
                    slabs[30].GetComponent<BoxCollider>()!.Enabled = true;
                    break;
                case 280:
                    // The slabs taken away come back at the sea floor, around the notes that fell there.
                    for (int i = 0; i < slabs.Count; i += 7)
                    {
                        slabs[i].Transform.Position = new Vector3(slabs[i].Transform.Position.X, -5.25f, slabs[i].Transform.Position.Z);
                        slabs[i].SetActive(true);
                    }
                    break;
                case 300:
                    slabs[42].Layer = 0;
                    notes[9].GroundMask = LayerMask.All;
                    world.Physics.GroundProbeHeight = 0.6f;
                    break;
                case 340:
                    slabs[42].Layer = GroundLayer;
                    slabs[12].GetComponent<BoxCollider>()!.IsTrigger = true;
                    break;
                case 350:
                    // A zone gets a body of its own: its volume now meets the notes lying in it.
                    zones[4].AddComponent<Rigidbody>(r => r.IsKinematic = true);
                    break;
                case 370:
                    zones[5].SetActive(false);
                    zones[6].GetComponent<Collider>()!.IsTrigger = false;
                    break;
            }

            // Rays between the moves and the step: down and across from each walker, at the next walker (moved
            // since the step), and down onto every slab (some of them just changed).
            for (int i = 0; i < movers.Count; i++)
            {
                var p = movers[i].Transform.Position;
                var next = movers[(i + 1) % movers.Count].Transform.Position;
                world.Physics.Raycast(p + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out _, 30f, LayerMask.Of(GroundLayer));
                world.Physics.Raycast(p + new Vector3(0f, 3f, 0f), new Vector3(1f, -1f, 0.5f), out _, 12f, LayerMask.All, includeTriggers: true);
                world.Physics.Raycast(next + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, LayerMask.Of(7));
            }
            for (int i = 0; i < slabs.Count; i++)
                world.Physics.Raycast(slabs[i].Transform.Position + new Vector3(0.3f, 4f, 0.3f), -Vector3.UnitY, out _, 20f);

            var before = notes.Select(n => n.Transform.Position).ToArray();
            world.Step(Frame);
            for (int i = 0; i < notes.Count; i++)
            {
                script.Log.Add($"{frame} note {i} {F(notes[i].Transform.Position)} {F(notes[i].Velocity)} {notes[i].IsGrounded}");
                if (frame >= 150 && before[i].Y > notes[i].Transform.Position.Y && !notes[i].IsSleeping) script.WokenByTheGround++;
                if (frame >= 280 && before[i].Y < -5f && notes[i].Transform.Position.Y > before[i].Y) script.RaisedByNewGround++;
            }
            script.MostAsleep = System.Math.Max(script.MostAsleep, notes.Count(n => n.IsSleeping));
        }
        script.MovingAtTheEnd = world.Physics.MovingCount;
        script.CollidersAtTheEnd = world.Physics.Colliders.Count;
        return script;
    }

    [Fact]
    public void TestBroadPhaseReportsTheSameContactsRaysAndRestingPlacesAsTheExhaustiveScan()
    {
        var reference = Run(broadPhase: false);
        var broad = Run(broadPhase: true);

        Assert.True(reference.MostAsleep == 0, "the exhaustive scan lets no body sleep");
        Assert.True(broad.MostAsleep > 30, $"most notes should lie asleep on the ground with the broad phase, at most {broad.MostAsleep} did");
        Assert.True(broad.WokenByTheGround > 0, "no resting note fell when the ground went from under it");
        Assert.True(broad.RaisedByNewGround > 0, "no note on the sea floor was lifted by a slab put back around it");
        // Only the walkers' volumes (two each) and the eight notes drifting sideways keep moving; the slabs, zones and
        // the notes at rest are settled and cost the step nothing.
        Assert.True(broad.MovingAtTheEnd <= 18, $"{broad.MovingAtTheEnd} of {broad.CollidersAtTheEnd} volumes are still looked at every step");
        Assert.Contains(reference.Log, l => l.Contains(" enter ", StringComparison.Ordinal));
        Assert.Contains(reference.Log, l => l.Contains(" exit ", StringComparison.Ordinal));
        Assert.Contains(reference.Log, l => l.Contains(" ray slab", StringComparison.Ordinal));
        Assert.Equal(reference.Log.Count, broad.Log.Count);
        for (int i = 0; i < reference.Log.Count; i++)
            Assert.True(reference.Log[i] == broad.Log[i], $"line {i}: exhaustive \"{reference.Log[i]}\", broad phase \"{broad.Log[i]}\"");
    }
}
