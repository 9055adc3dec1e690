/*
 * Pins down the order in which a World runs its callbacks within a frame, when components wake,
 * and what becomes of exceptions thrown by them. Recorder appends the name of each callback to a
 * list, and the tests compare that list after creating, toggling or destroying objects and
 * stepping the world. Outside a DeferActivation scope a component on an active object wakes as
 * soon as it is added; inside one it waits for the scope to end. ExceptionPolicyTests covers
 * failures in Update, with and without a handler on the world.
 */
using System.Collections;
using Estatia.Platform;
using R3;

namespace Estatia.Tests.Platform.Scene;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Put in front of the entries as they are written, so it must be set before the callback
        /// runs. A component added outside a deferral scope has already logged Awake and OnEnable
        /// by the time a caller can set it.
        /// </summary>
        public string Label = "";

        protected internal override void Awake() => Calls.Add(Label + "Awake");
        protected internal override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected internal override void Start()
        {
            Calls.Add(Label + "Start");
            StartCoroutine(Routine());
        }
        protected internal override void FixedUpdate() => Calls.Add(Label + "FixedUpdate");
        protected internal override void Update() => Calls.Add(Label + "Update");
        protected internal override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + "OnDestroy");

        /// <summary>
        /// Writes nothing on its first run, which stops at the first yield. After that a frame adds
        /// "Coroutine", then "EndOfFrame" at its close, and the loop waits for the next frame.
        /// </summary>
        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Calls.Add(Label + "Coroutine");
                yield return WaitForEndOfFrame.Instance;
                Calls.Add(Label + "EndOfFrame");
            }
        }
    }

    [Fact]
    public void TestOneFrameRunsPhasesInOrder()
    {
        using var world = new World();
        var rec = world.CreateObject("a").AddComponent<Recorder>();
        Observable.EveryUpdate(world.FrameProvider).Subscribe(_ => rec.Calls.Add("FrameStream"));
        // The first step is used up by Start and the routine's first yield. Clearing the list
        // afterwards leaves the second step as an ordinary frame, and 0.02 s holds exactly one
        // fixed step.
        world.Step(0.02f);
        rec.Calls.Clear();
        world.Step(0.02f);

        Assert.Equal(new[] { "FixedUpdate", "Update", "FrameStream", "Coroutine", "LateUpdate", "EndOfFrame" }, rec.Calls);
    }

    [Fact]
    public void TestStartRunsBeforeFirstUpdateAndAwakeOnCreation()
    {
        using var world = new World();
        var rec = world.CreateObject("a").AddComponent<Recorder>();
        // Waking happens inside AddComponent, before any step, while Start waits for the first
        // frame and then precedes even FixedUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        world.Step(0.02f);
        // A routine started in Start resumes on the next frame, not after this frame's Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void TestDeferredActivationWakesAfterScopeAndInjectsFirst()
    {
        using var world = new World();
        var order = new List<string>();
        world.Injector = new DelegateInjector(c => order.Add("inject " + c.GameObject.Name));
        Recorder rec;
        using (world.DeferActivation())
        {
            rec = world.CreateObject("x").AddComponent<Recorder>();
            rec.Label = "x.";
            Assert.Empty(rec.Calls);
        }
        // Single also fails on a second injection, so this checks that the component was injected
        // exactly once.
        Assert.Equal("inject x", order.Single());
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, rec.Calls);
    }

    [Theory]
    // Switched off and on again while the build runs: it wakes once, when the build ends.
    [InlineData("toggled", "", "Awake OnEnable")]
    // Left off: it sleeps through the build's end and wakes when switched on.
    [InlineData("left off", "", "", "Awake OnEnable")]
    // Destroyed before it ever woke: no call at all, then or later.
    [InlineData("destroyed", "", "", "")]
    // An inner build ending wakes nothing of the outer one.
    [InlineData("nested", "", "Awake OnEnable")]
    public void TestAComponentOfABuildInProgressWaitsForTheWholeBuild(string during, string inScope, string atEnd, string afterSwitchOn = "-")
    {
        using var world = new World();
        var go = world.CreateObject("x");
        Recorder rec;
        using (world.DeferActivation())
        {
            rec = go.AddComponent<Recorder>();
            switch (during)
            {
                case "toggled":
                    go.SetActive(false);
                    go.SetActive(true);
                    break;
                case "left off":
                    go.SetActive(false);
                    break;
                case "destroyed":
                    // Destroyed while still waiting to wake. The end of the scope must skip it,
                    // and the later SetActive(true) on the destroyed object must cause no calls
                    // either.
                    world.DestroyImmediate(go);
                    break;
                case "nested":
                    // The inner scope closes while the outer one is open. The check after the
                    // switch then shows that rec, which belongs to the outer build, is still
                    // asleep.
                    using (world.DeferActivation()) world.CreateObject("inner").AddComponent<Recorder>();
                    break;
            }
            Assert.Equal(inScope, string.Join(' ', rec.Calls));
        }
        Assert.Equal(atEnd, string.Join(' ', rec.Calls));
        // "-" means the case has no switch-on check. An empty string can't serve for that, since
        // it is the real expectation of the destroyed case: no calls.
        if (afterSwitchOn == "-") return;
        rec.Calls.Clear();
        go.SetActive(true);
        Assert.Equal(afterSwitchOn, string.Join(' ', rec.Calls));
    }

    /// <summary>
    /// Deferral applies to components added during the open build, not to the whole world. The
    /// first scope leaves one component awake and one asleep on an inactive object; toggling them
    /// in a second scope runs their callbacks immediately.
    /// </summary>
    [Fact]
    public void TestComponentsOfAnEarlierBuildAnswerAtOnceInsideALaterOne()
    {
        using var world = new World();
        Recorder awake, asleep;
        using (world.DeferActivation())
        {
            awake = world.CreateObject("x").AddComponent<Recorder>();
            asleep = world.CreateObject("y").AddComponent<Recorder>();
            asleep.GameObject.SetActive(false);
        }
        awake.Calls.Clear();

        using (world.DeferActivation())
        {
            awake.GameObject.SetActive(false);
            asleep.GameObject.SetActive(true);
            Assert.Equal(new[] { "OnDisable" }, awake.Calls);
            Assert.Equal(new[] { "Awake", "OnEnable" }, asleep.Calls);
        }

        // The same lists after the scope closes show that its end does not repeat calls already
        // made inside it.
        Assert.Equal(new[] { "OnDisable" }, awake.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, asleep.Calls);
    }

    [Fact]
    public void TestInactiveObjectDefersAwakeAndDisableStopsUpdates()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        // Added outside any deferral scope, yet it stays asleep because its parent is inactive.
        // Switching the parent on is enough to wake it.
        var rec = child.AddComponent<Recorder>();
        world.Step(0.02f);
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        world.Step(0.02f);
        Assert.Contains("Awake", rec.Calls);
        Assert.Contains("Update", rec.Calls);

        rec.Calls.Clear();
        rec.Enabled = false;
        world.Step(0.02f);
        // The single entry shows more than Update stopping: the routine begun in Start was due to
        // resume in this step, and it stays silent as well.
        Assert.Equal(new[] { "OnDisable" }, rec.Calls);
    }

    [Fact]
    public void TestDestroyIsQueuedToEndOfFrame()
    {
        using var world = new World();
        var go = world.CreateObject("a");
        var rec = go.AddComponent<Recorder>();
        world.Step(0.02f);
        world.Destroy(go);
        // Destroy only queues the object, so it is still alive here. The next step runs the frame
        // first and destroys at its end, which is why OnDestroy is the last entry.
        Assert.False(go.IsDestroyed);
        rec.Calls.Clear();
        world.Step(0.02f);
        Assert.True(go.IsDestroyed);
        Assert.Equal("OnDestroy", rec.Calls[^1]);
        Assert.DoesNotContain(go, world.RootObjects);
    }

    [Fact]
    public void TestFixedStepsFollowGameTime()
    {
        using var world = new World();
        var rec = world.CreateObject("a").AddComponent<Recorder>();
        // 0.1 s of frames at 60 Hz holds five 50 Hz steps.
        for (int i = 0; i < 6; i++) world.Step(1f / 60f);
        // Frames of about 0.0167 s are shorter than a fixed step of 0.02 s, so time has to carry
        // over between frames. Five steps over six frames means at least one frame runs none.
        Assert.Equal(5, rec.Calls.Count(c => c == "FixedUpdate"));
    }

    /// <summary>
    /// Adapts a delegate to the injector interface, so a test can watch injections without building
    /// a service container.
    /// </summary>
    private sealed class DelegateInjector : IComponentInjector
    {
        private readonly Action<Component> _inject;
        public DelegateInjector(Action<Component> inject) => _inject = inject;
        public void Inject(Component component) => _inject(component);
    }
}

public class ExceptionPolicyTests
{
    private sealed class Faulty : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("faulty update");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void TestFrameCallFailureReachesHandlerAndOtherComponentsStillRun()
    {
        using var world = new World();
        var errors = new List<Exception>();
        world.ExceptionHandler = errors.Add;
        // The faulty component is created before the counter, and the counter must still be
        // updated in both frames. Two errors from two steps show that a failing component is kept
        // running and reported again.
        world.CreateObject("bad").AddComponent<Faulty>();
        var counter = world.CreateObject("good").AddComponent<Counter>();
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(2, counter.Updates);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void TestWithoutHandlerFailurePropagates()
    {
        using var world = new World();
        world.CreateObject("bad").AddComponent<Faulty>();
        // With no handler set, the exception leaves Step itself and reaches whoever called it.
        Assert.Throws<InvalidOperationException>(() => world.Step(0.02f));
    }
}
