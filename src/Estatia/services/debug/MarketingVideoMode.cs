using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// For recording trailers: hides the HUD and the joystick, and C switches to a second camera placed for the shot.
/// </summary>
public sealed class MarketingVideoMode : Behaviour
{
    public bool _uiEnabled = true;
    public bool _joystickEnabled = true;

    /// <summary>The HUD canvas.</summary>
    public Canvas? _gameUI;

    /// <summary>The joystick's ring and knob.</summary>
    public Transform? _joystickVisuals;

    public TouchJoystick? _touchInput;

    /// <summary>The recording camera's object; a camera of higher priority, so it takes over while on.</summary>
    public Transform? _adCam;

    /// <summary>
    /// Keys that stand in for the UI and joystick buttons, which would show in the recording; None turns one off.
    /// </summary>
    internal Key _toggleUiKey = Key.H;
    internal Key _toggleJoystickKey = Key.J;

    public bool UiEnabled => _uiEnabled;

    public bool JoystickEnabled => _joystickEnabled;

    public void ToggleUI() => SetUIEnabled(!_uiEnabled);

    public void ToggleJoystick() => SetJoystickEnabled(!_joystickEnabled);

    private void SetUIEnabled(bool enabled)
    {
        _uiEnabled = enabled;
        if (_gameUI != null) _gameUI.Enabled = enabled;
    }

    private void SetJoystickEnabled(bool enabled)
    {
        _joystickEnabled = enabled;
        if (_joystickVisuals != null)
        {
            var images = _joystickVisuals.GameObject.GetComponentsInChildren<Image>(includeInactive: true);
            for (int i = 0; i < images.Length; i++) images[i].Enabled = enabled;
        }
        if (_touchInput != null) _touchInput.VisualsEnabled = enabled;
    }

    protected internal override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.C) && _adCam != null) _adCam.GameObject.SetActive(!_adCam.GameObject.ActiveSelf);
        if (_toggleUiKey != Key.None && input.GetKeyDown(_toggleUiKey)) ToggleUI();
        if (_toggleJoystickKey != Key.None && input.GetKeyDown(_toggleJoystickKey)) ToggleJoystick();
    }
}
