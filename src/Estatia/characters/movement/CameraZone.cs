using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// A trigger volume with its own camera view: while the player stands inside, that camera is live and the view blends
/// to it; leaving blends back. Every body entering or leaving raises the zone's events.
/// </summary>
public sealed class CameraZone : Behaviour
{
    private const string PlayerTag = "Player";

    private Camera? _camera;
    private Action<Collider>? _onEnterZone;
    private Action<Collider>? _onExitZone;

    /// <summary>The secondary camera of this zone; it is switched off when the zone starts.</summary>
    public Camera? ZoneCamera
    {
        get => _camera;
        set => _camera = value;
    }

    public event Action<Collider>? OnEnterZone
    {
        add => _onEnterZone += value;
        remove => _onEnterZone -= value;
    }

    public event Action<Collider>? OnExitZone
    {
        add => _onExitZone += value;
        remove => _onExitZone -= value;
    }

    protected internal override void Start()
    {
        if (_camera != null) _camera.Enabled = false;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_camera != null && IsPlayer(other)) _camera.Enabled = true;
        _onEnterZone?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (_camera != null && IsPlayer(other)) _camera.Enabled = false;
        _onExitZone?.Invoke(other);
    }

    private static bool IsPlayer(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) return true;
        var body = other.AttachedRigidbody;
        return body != null && body.GameObject.CompareTag(PlayerTag);
    }
}
