using System.Runtime.InteropServices;
using System.Text;
using Estatia.Platform;
using Raylib_cs;
using Vantrel.Estatia;

namespace Estatia.Desktop.Audio;

/// <summary>
/// Plays the game's cues through Raylib's audio device. The sounds are synthesized on a background task at start and
/// uploaded on the first frame after they are ready, so no frame waits; until then, and on a machine without an audio
/// device, cues are dropped silently (the log says so once).
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Copies of each sound, so quick repeats (the pour, the coins) overlap instead of cutting each other off.</summary>
    private const int Voices = 4;

    /// <summary>The ambient loop sits well under the effects.</summary>
    private const float AmbientLevel = 0.45f;

    private const int AmbientBufferFrames = 8192;

    private static readonly SoundCue[] AllCues = Enum.GetValues<SoundCue>();

    private readonly DesktopSettings _settings;
    private readonly bool _device;
    private readonly Task<(float[][] Cues, float[] Ambient)>? _synthesis;
    private Sound[][]? _voices;
    private readonly int[] _nextVoice = new int[AllCues.Length];
    // The ambient loop streams, so it wraps around without the gap a restarted sound leaves; the stream reads its
    // samples from this native copy of a WAV document for as long as it lives.
    private Music _ambient;
    private unsafe byte* _ambientWav;
    private bool _ambientWanted;
    private bool _loaded;
    private bool _disposed;

    public RaylibSoundOutput(DesktopSettings settings)
    {
        _settings = settings;
        if (AudioDeviceProbe.Worth())
        {
            // A failed open is reported once below, not as the audio layer's own warnings.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            _device = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!_device)
        {
            GameLog.Info("No audio device found: the game plays without sound.");
            return;
        }
        _synthesis = Task.Run(() =>
        {
            var cues = new float[AllCues.Length][];
            for (int i = 0; i < AllCues.Length; i++) cues[i] = SoundSynth.For(AllCues[i]);
            return (cues, SoundSynth.Ambient());
        });
    }

    /// <summary>Once a frame on the main thread: uploads the sounds when ready, keeps the ambient loop going, applies the volumes.</summary>
    public void Update()
    {
        if (!_device || _disposed) return;
        if (!_loaded)
        {
            if (_synthesis is not { IsCompleted: true }) return;
            Upload();
        }
        Raylib.SetMasterVolume(_settings.Muted ? 0f : _settings.MasterVolume);
        Raylib.SetMusicVolume(_ambient, _settings.MusicVolume * AmbientLevel);
        bool playing = Raylib.IsMusicStreamPlaying(_ambient);
        if (_ambientWanted && !playing && _settings.MusicVolume > 0f) Raylib.PlayMusicStream(_ambient);
        else if ((!_ambientWanted || _settings.MusicVolume <= 0f) && playing) Raylib.StopMusicStream(_ambient);
        Raylib.UpdateMusicStream(_ambient);
    }

    public void Play(SoundCue cue, float pitch = 1f)
    {
        if (!_loaded || _disposed || _settings.Muted || _settings.EffectsVolume <= 0f) return;
        if (cue is SoundCue.HapticLight or SoundCue.HapticMedium or SoundCue.HapticHeavy && !_settings.HapticsAsSound) return;
        int index = (int)cue;
        var voices = _voices![index];
        var voice = voices[_nextVoice[index]];
        _nextVoice[index] = (_nextVoice[index] + 1) % voices.Length;
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.SetSoundVolume(voice, _settings.EffectsVolume);
        Raylib.PlaySound(voice);
    }

    public void SetAmbient(bool playing) => _ambientWanted = playing;

    private void Upload()
    {
        var (cues, ambient) = _synthesis!.Result;
        _voices = new Sound[cues.Length][];
        for (int i = 0; i < cues.Length; i++)
        {
            var main = Load(cues[i]);
            _voices[i] = new Sound[Voices];
            _voices[i][0] = main;
            for (int v = 1; v < Voices; v++) _voices[i][v] = Raylib.LoadSoundAlias(main);
        }
        _ambient = LoadLoop(ambient);
        _loaded = true;
    }

    private unsafe Music LoadLoop(float[] samples)
    {
        byte[] wav = Wav(samples);
        _ambientWav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_ambientWav, wav.Length));
        byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        // A buffer of about a fifth of a second, so a slow frame does not starve the stream.
        Raylib.SetAudioStreamBufferSizeDefault(AmbientBufferFrames);
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _ambientWav, wav.Length);
        music.Looping = true;
        return music;
    }

    /// <summary>A mono 16-bit PCM WAV document of the samples.</summary>
    private static byte[] Wav(float[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        int rate = SoundSynth.SampleRate;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + samples.Length * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples.Length * 2);
        foreach (float v in samples) w.Write((short)(Math.Clamp(v, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    private static unsafe Sound Load(float[] samples)
    {
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_device) return;
        if (_loaded)
        {
            Raylib.StopMusicStream(_ambient);
            Raylib.UnloadMusicStream(_ambient);
            NativeMemory.Free(_ambientWav);
            _ambientWav = null;
            foreach (var voices in _voices!)
            {
                for (int v = Voices - 1; v >= 1; v--) Raylib.UnloadSoundAlias(voices[v]);
                Raylib.UnloadSound(voices[0]);
            }
        }
        Raylib.CloseAudioDevice();
    }
}
