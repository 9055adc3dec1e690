using System.Globalization;
using System.Numerics;
using Estatia.Platform;
using R3;

namespace Vantrel.Estatia;

/// <summary>
/// Turns the particles of its system into HUD icons: once told to play, every particle in its last quarter second of
/// life is handed to the callback (its world position and rotation, where the icon's flight starts) and ends there.
/// </summary>
public sealed class ParticleToUI : Behaviour
{
    /// <summary>Particles with less life than this left are handed over.</summary>
    public const float HandOverLife = 0.25f;

    private ParticleSystem? _particleSystem;
    private IDisposable? _observer;
    private Particle[] _buffer = Array.Empty<Particle>();
    private Action<Vector3, Vector3>? _callback;

    /// <summary>Particles handed over since the last play.</summary>
    public int count;

    public ParticleSystem? ParticleSystem => _particleSystem;

    public bool IsPlaying => _observer != null;

    protected internal override void Awake() => _particleSystem = GetComponent<ParticleSystem>();

    public void Emit(int amount)
    {
        if (_particleSystem == null || amount <= 0) return;
        _particleSystem.Emit(amount);
    }

    public void PlayParticles(Action<Vector3, Vector3> callback)
    {
        Stop();
        count = 0;
        _callback = callback;
        if (_particleSystem == null) return;
        if (_buffer.Length != _particleSystem.MaxParticles) _buffer = new Particle[_particleSystem.MaxParticles];
        _observer = Observable.EveryUpdate(World.FrameProvider).Subscribe(this, static (_, p) => p.HandOver());
    }

    private void HandOver()
    {
        var system = _particleSystem!;
        int read = system.GetParticles(_buffer);
        int handed = 0;
        // A frame longer than the hand-over window would let a particle die unseen in this frame's simulation, and
        // what it carries with it: such a particle is handed over now.
        float window = MathF.Max(HandOverLife, system.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        for (int i = 0; i < read; i++)
        {
            ref var p = ref _buffer[i];
            if (p.RemainingLifetime >= window) continue;
            GameLog.Info(i.ToString(CultureInfo.InvariantCulture));
            count++;
            handed++;
            _callback?.Invoke(system.WorldPositionOf(in p), p.Rotation3D);
            p.RemainingLifetime = 0f;
        }
        system.SetParticles(_buffer.AsSpan(0, read));
        // Done once every live particle has been handed over (or none is left).
        if (handed == read) Stop();
    }

    private void Stop()
    {
        _observer?.Dispose();
        _observer = null;
    }

    protected internal override void OnDestroy() => Stop();
}
