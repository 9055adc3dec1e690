namespace Vantrel.Estatia;

/// <summary>Plays nothing: the output of worlds without a sound device (tests, headless runs, tools).</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public static readonly SilentSoundOutput Instance = new();

    private SilentSoundOutput()
    {
    }

    public void Play(SoundCue cue, float pitch = 1f)
    {
    }

    public void SetAmbient(bool playing)
    {
    }
}
