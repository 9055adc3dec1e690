/*
 * Infers births and deaths by polling the system in LateUpdate. A birth shows as a drop in the
 * smallest particle age since the last check; the newborn's remaining lifetime then goes into a
 * list. That list is counted down here, and an entry reaching zero raises the death event, without
 * asking the system again.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Raises an event as each particle of its system is born and another as each one dies.</summary>
public sealed class ParticleLifetimeEvents : Behaviour
{
    private ParticleSystem? _particleSystem;
    private Particle[] _particles = Array.Empty<Particle>();
    private float _shortestTimeAlive = float.MaxValue;
    private readonly List<float> _aliveParticlesRemainingTime = new();
    private readonly SceneEvent<Particle> _particleWasBorn = new();
    private readonly UiEvent _particleDied = new();

    public SceneEvent<Particle> particleWasBorn => _particleWasBorn;

    public UiEvent particleDied => _particleDied;

    protected internal override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem != null) _particles = new Particle[_particleSystem.MaxParticles];
    }

    protected internal override void LateUpdate()
    {
        var system = _particleSystem;
        if (system == null) return;
        float dt = system.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited. It also comes
        // before the birth check, so a new entry does not lose this frame's time.
        for (int i = _aliveParticlesRemainingTime.Count - 1; i >= 0; i--)
        {
            float left = _aliveParticlesRemainingTime[i] - dt;
            if (left <= 0f)
            {
                _aliveParticlesRemainingTime.RemoveAt(i);
                _particleDied.Invoke();
            }
            else
            {
                _aliveParticlesRemainingTime[i] = left;
            }
        }

        // The last smallest age is kept while the system is empty.
        if (system.ParticleCount == 0) return;
        if (_particles.Length != system.MaxParticles) _particles = new Particle[system.MaxParticles];
        int n = system.GetParticles(_particles);
        float smallest = float.MaxValue;
        for (int i = 0; i < n; i++) smallest = MathF.Min(smallest, _particles[i].Age);
        // Living particles only get older, so a fall from 0.30 to 0.02 means a younger one has
        // appeared.
        if (_shortestTimeAlive > smallest)
        {
            for (int i = 0; i < n; i++)
            {
                // Exact comparison works because smallest was copied from one of these ages;
                // particles sharing it are all reported.
                if (_particles[i].Age != smallest) continue;
                _particleWasBorn.Invoke(_particles[i]);
                _aliveParticlesRemainingTime.Add(_particles[i].RemainingLifetime);
            }
        }
        _shortestTimeAlive = smallest;
    }
}
