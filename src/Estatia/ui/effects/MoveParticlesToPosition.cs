/*
 * Each frame copies the live particles into a reused buffer, replaces their velocities to steer
 * them at the target, and writes them back.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Pulls the _particles of a system towards a target, harder the older and farther they are.</summary>
public sealed class MoveParticlesToPosition : Behaviour
{
    public ParticleSystem? p;
    public Transform? Target;
    public float speed = 10f;

    private Particle[] _particles = Array.Empty<Particle>();

    protected internal override void Awake() => p ??= GetComponent<ParticleSystem>();

    protected internal override void Update()
    {
        var system = p;
        if (system == null || Target == null || Target.GameObject.IsDestroyed || system.ParticleCount == 0) return;
        // Reallocated only when the system's capacity changes, so ordinary frames allocate
        // nothing.
        if (_particles.Length != system.MaxParticles) _particles = new Particle[system.MaxParticles];
        // The target in the _particles' own space.
        var target = system.SimulationSpace == ParticleSimulationSpace.World
            ? Target.Position
            : system.Transform.InverseTransformPoint(Target.Position);
        int n = system.GetParticles(_particles);
        for (int i = 0; i < n; i++)
        {
            ref var particle = ref _particles[i];
            var toTarget = target - particle.Position;
            float distance = toTarget.Length();
            // Avoids dividing by a zero length; a particle already there keeps its velocity.
            if (distance < 1e-5f) continue;
            // Unit direction times age, speed and distance: age 0.5, speed 10 and distance 2 give
            // length 10, while age 0 gives a standstill.
            particle.Velocity = toTarget / distance * (particle.Age * speed * distance);
        }
        // Entries past n are leftovers from earlier frames, so they stay out.
        system.SetParticles(_particles.AsSpan(0, n));
    }
}
