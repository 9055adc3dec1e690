using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Zooms the follow camera on its object from the mouse wheel and the +/- keys (the main row's = and -, or the keypad's).
/// Only while that camera is the live one: with the map view up, the wheel leaves the street view as it was.
/// </summary>
public sealed class ZoomControls : Behaviour
{
    private FollowCamera? _follow;
    private Camera? _camera;

    protected internal override void Start()
    {
        _follow = GetComponent<FollowCamera>();
        _camera = GetComponent<Camera>();
    }

    protected internal override void Update()
    {
        if (_follow == null || _camera == null || World.Cameras.Live != _camera) return;
        float wheel = Input.ScrollDelta;
        if (wheel > 0f || Input.GetKeyDown(Key.Equal) || Input.GetKeyDown(Key.KpAdd)) _follow.ZoomIn();
        if (wheel < 0f || Input.GetKeyDown(Key.Minus) || Input.GetKeyDown(Key.KpSubtract)) _follow.ZoomOut();
    }
}
