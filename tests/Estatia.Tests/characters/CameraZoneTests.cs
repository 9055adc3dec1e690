/*
 * Checks that a trigger zone hands the view to its own camera for the player, and only raises its
 * events for a worker. Scene builds a world with a main camera, a zone and the zone's camera, and
 * records the names of those who enter and leave. Tests move a walker by setting its position and
 * then step the world, since the zone reacts during steps, not on the assignment.
 */
using System.Numerics;
using Estatia.Platform;
using Vantrel.Estatia;

namespace Estatia.Tests.Characters;

public class CameraZoneTests
{
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Main = World.CreateObject("Main Camera").AddComponent(new Camera());
            var zoneCam = World.CreateObject("Harbor Camera");
            zoneCam.Transform.Position = new Vector3(20f, 15f, 0f);
            // The priority has to beat the main camera's default, as the zone's camera is expected
            // to go live once enabled.
            ZoneCamera = zoneCam.AddComponent(new Camera { Priority = 10, BlendTime = 0.5f });

            var zone = World.CreateObject("Harbor Zone");
            zone.Transform.Position = new Vector3(10f, 0f, 0f);
            // Covers x 8 to 12, so walkers created at the origin start outside.
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 4f, 4f) });
            Zone = zone.AddComponent(new CameraZone { ZoneCamera = ZoneCamera });
            Zone.OnEnterZone += c => Entered.Add(c.GameObject.Name);
            Zone.OnExitZone += c => Exited.Add(c.GameObject.Name);
        }

        public World World { get; } = new();

        public Camera Main { get; }

        public Camera ZoneCamera { get; }

        public CameraZone Zone { get; }

        public List<string> Entered { get; } = new();

        public List<string> Exited { get; } = new();

        public GameObject Walker(string name, string tag)
        {
            var go = World.CreateObject(name);
            go.Tag = tag;
            // The scene has no floor, so gravity is off and the height frozen to keep walkers
            // level with the zone.
            go.AddComponent(new Rigidbody { UseGravity = false, FreezePositionY = true });
            go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Center = new Vector3(0f, 0.8f, 0f) });
            return go;
        }

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TestPlayerInTheZoneSwitchesToItsCameraAndLeavingSwitchesBack()
    {
        using var scene = new Scene();
        var player = scene.Walker("Player", "Player");
        scene.Steps(1);
        Assert.False(scene.ZoneCamera.Enabled);
        Assert.Same(scene.Main, scene.World.Cameras.Live);

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Steps(2);
        Assert.True(scene.ZoneCamera.Enabled);
        Assert.Same(scene.ZoneCamera, scene.World.Cameras.Live);
        // Two frames are about 0.03 s of the 0.5 s blend, so it must still be running here.
        Assert.True(scene.World.Cameras.IsBlending, "the view should blend to the zone's camera, not cut");

        player.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.False(scene.ZoneCamera.Enabled);
        Assert.Same(scene.Main, scene.World.Cameras.Live);
        // Comparing whole lists also proves that each event came exactly once.
        Assert.Equal(new[] { "Player" }, scene.Entered);
        Assert.Equal(new[] { "Player" }, scene.Exited);
    }

    [Fact]
    public void TestAWorkerInTheZoneRaisesTheEventsWithoutSwitchingTheCamera()
    {
        using var scene = new Scene();
        var worker = scene.Walker("Worker", "ChequeCollector");
        scene.Steps(1);

        worker.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Steps(2);
        Assert.Equal(new[] { "Worker" }, scene.Entered);
        Assert.False(scene.ZoneCamera.Enabled);
        Assert.Same(scene.Main, scene.World.Cameras.Live);

        worker.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.Equal(new[] { "Worker" }, scene.Exited);
    }
}
