using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Estatia;

namespace Estatia.Tests.Tutorial;

/// <summary>
/// A world with a bus and a guide view (label, bubble images, animator) but no island: tutorial steps run in it as the
/// runner runs them, exited on their own completion.
/// </summary>
internal sealed class StepFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public StepFixture()
    {
        World = new World();
        Text = new TutorialManager.TutorialText
        {
            Text = World.CreateObject("Label").AddComponent<Label>(),
            Background = World.CreateObject("Bubble").AddComponent<Image>(),
            BubbleTail = World.CreateObject("Tail").AddComponent<Image>(),
            Animator = World.CreateObject("Guide").AddComponent<Animator>(),
            OKButton = World.CreateObject("OK").AddComponent<Button>(),
            Effects = World.CreateObject("Effects").Transform,
        };
        Bus.Receive<OnTutorialStepCompleted>().Subscribe(_ => Completed++);
        Bus.Receive<OnTutorialTargetGiven>().Subscribe(t => Targets.Add(t.tutoTarget));
    }

    public World World { get; }

    public MessageBroker Bus { get; } = new();

    public TutorialManager.TutorialText Text { get; }

    public int Completed { get; private set; }

    public List<Transform?> Targets { get; } = new();

    public Tile MakeTile(int x, int y)
    {
        var tile = World.CreateObject($"Tile {x},{y}").AddComponent<Tile>();
        tile.SetGridPosition(x, y, 0, 0);
        return tile;
    }

    public Tenant MakeTenant(Vector3 at)
    {
        var go = World.CreateObject("Tenant");
        go.Transform.Position = at;
        return new Tenant(go, go.AddComponent<FollowingTenant>());
    }

    /// <summary>Enters the step and exits it the moment it reports completion, as the runner does.</summary>
    public T Run<T>(T step) where T : TutorialStep
    {
        step.SetTutorialText(Text).SetMessage("Go!");
        Bus.Receive<OnTutorialStepCompleted>().Take(1).Subscribe(_ => step.Exit());
        step.Enter();
        return step;
    }

    public void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) World.Step(Frame);
    }

    public void Dispose()
    {
        Bus.Dispose();
        World.Dispose();
    }
}
