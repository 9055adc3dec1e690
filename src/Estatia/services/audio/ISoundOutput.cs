namespace Vantrel.Estatia;

/// <summary>Where the game's sounds go: the desktop host plays them, tests record them, a silent output drops them.</summary>
public interface ISoundOutput
{
    /// <summary>Plays a cue once; <paramref name="pitch"/> 1 is its own pitch, 2 an octave up. Never blocks.</summary>
    void Play(SoundCue cue, float pitch = 1f);

    /// <summary>Starts or stops the soft ambient loop.</summary>
    void SetAmbient(bool playing);
}
