namespace Estatia.Desktop;

/// <summary>The player's choices for the desktop host, kept in settings.json beside the save. The game's numbers are not here.</summary>
public sealed class DesktopSettings
{
    public float MasterVolume { get; set; } = 0.8f;

    public float EffectsVolume { get; set; } = 0.8f;

    public float MusicVolume { get; set; } = 0.5f;

    public bool Muted { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>The full-screen advert every so often; read when a game starts.</summary>
    public bool Interstitials { get; set; } = true;

    /// <summary>The game's vibration pulses played as soft thumps.</summary>
    public bool HapticsAsSound { get; set; }

    /// <summary>Each session recorded into the data folder's "recordings", the last few kept, for bug reports.</summary>
    public bool KeepRecordings { get; set; } = true;

    /// <summary>Volumes kept in 0..1 whatever a hand-edited file says.</summary>
    public DesktopSettings Normalized()
    {
        MasterVolume = Clamp(MasterVolume);
        EffectsVolume = Clamp(EffectsVolume);
        MusicVolume = Clamp(MusicVolume);
        return this;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0.8f;
}
