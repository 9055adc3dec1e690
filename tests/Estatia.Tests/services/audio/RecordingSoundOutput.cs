using Vantrel.Estatia;

namespace Estatia.Tests.Services;

/// <summary>Remembers every cue the game asked for, with its pitch, and whether the ambient loop is on.</summary>
internal sealed class RecordingSoundOutput : ISoundOutput
{
    public List<(SoundCue Cue, float Pitch)> Played { get; } = new();

    public bool Ambient { get; private set; }

    public IEnumerable<SoundCue> Cues => Played.Select(p => p.Cue);

    public void Play(SoundCue cue, float pitch = 1f) => Played.Add((cue, pitch));

    public void SetAmbient(bool playing) => Ambient = playing;
}
