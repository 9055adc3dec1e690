using Vantrel.Estatia;

namespace Estatia.Desktop.Audio;

/// <summary>
/// Makes every sound of the game from sine partials, filtered noise and envelopes: no sound files. Samples are mono
/// floats in -1..1 at <see cref="SampleRate"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Length of the ambient loop; its partials complete whole cycles in it, so it repeats without a seam.</summary>
    public const float AmbientSeconds = 8f;

    public static float[] For(SoundCue cue) => cue switch
    {
        SoundCue.MoneyTick => Mix(0.045f, (t, _) => Bell(t, 1318.5f, 90f) * 0.55f + Bell(t, 2637f, 140f) * 0.15f),
        SoundCue.TileOpened => Mix(0.28f, (t, n) => Sweep(t, 260f, 980f, 0.07f) * Decay(t, 16f) * 0.6f + n * Decay(t, 60f) * 0.25f
            + Bell(t - 0.06f, 1568f, 14f) * 0.25f),
        SoundCue.TenantJoined => Mix(0.26f, (t, _) => Bell(t, 659.3f, 18f) * 0.4f + Bell(t - 0.09f, 987.8f, 16f) * 0.4f),
        SoundCue.TenantMovedIn => Mix(0.5f, (t, _) => Bell(t, 523.3f, 9f) * 0.33f + Bell(t - 0.1f, 659.3f, 9f) * 0.33f
            + Bell(t - 0.2f, 784f, 7f) * 0.36f),
        SoundCue.ChequeCollected => Mix(0.16f, (t, n) => n * Window(t, 0f, 0.09f) * 0.22f + Bell(t - 0.05f, 1046.5f, 30f) * 0.35f),
        SoundCue.CashRegister => Mix(0.6f, (t, n) => n * Decay(t, 90f) * 0.35f + Bell(t - 0.03f, 2093f, 6f) * 0.3f
            + Bell(t - 0.03f, 2637f, 7f) * 0.22f + Bell(t - 0.03f, 4186f, 9f) * 0.08f),
        SoundCue.CoinTick => Mix(0.09f, (t, _) => Bell(t, 2793.8f, 55f) * 0.3f + Bell(t, 4186f, 70f) * 0.18f),
        SoundCue.UpgradeBought => Mix(0.6f, (t, _) => Bell(t, 523.3f, 8f) * 0.26f + Bell(t - 0.07f, 659.3f, 8f) * 0.26f
            + Bell(t - 0.14f, 784f, 8f) * 0.26f + Bell(t - 0.21f, 1046.5f, 6f) * 0.3f),
        SoundCue.QuestCompleted => Mix(0.8f, (t, _) => Bell(t, 784f, 7f) * 0.24f + Bell(t - 0.09f, 1046.5f, 7f) * 0.24f
            + Bell(t - 0.18f, 1318.5f, 6f) * 0.24f + Bell(t - 0.27f, 1568f, 4f) * 0.22f + Bell(t - 0.27f, 2093f, 5f) * 0.1f),
        SoundCue.ShipHorn => Mix(1.5f, (t, _) => Horn(t) * Window(t, 0.12f, 1.15f) * 0.45f),
        SoundCue.Footstep => Mix(0.07f, (t, n) => (n * 0.5f + Sine(t, 95f)) * Decay(t, 55f) * 0.2f, lowPass: 0.08f),
        SoundCue.HapticLight => Thump(0.04f, 0.25f),
        SoundCue.HapticMedium => Thump(0.08f, 0.4f),
        SoundCue.HapticHeavy => Thump(0.1f, 0.6f),
        // Two low, slightly reedy notes falling a fourth: a gentle "uh-uh", short enough not to scold.
        SoundCue.Refused => Mix(0.26f, (t, _) => Reed(t, 261.6f, 20f) * 0.3f + Reed(t - 0.1f, 196f, 16f) * 0.32f, lowPass: 0.3f),
        _ => Array.Empty<float>(),
    };

    /// <summary>A calm pad on a slow chord with a hush of surf that swells and ebbs, looping seamlessly.</summary>
    public static float[] Ambient()
    {
        int count = (int)(AmbientSeconds * SampleRate);
        var samples = new float[count];
        // Frequencies are multiples of 1 / AmbientSeconds, so each one ends where it began.
        float[] chord = { 130.75f, 196.125f, 261.625f, 329.625f };
        // The surf runs on past the end; that tail is blended into the start, so the loop joins where the noise left off.
        int blend = SampleRate / 2;
        var surf = new float[count + blend];
        var random = new Random(7);
        float level = 0f;
        for (int i = 0; i < surf.Length; i++)
        {
            level += ((float)(random.NextDouble() * 2 - 1) - level) * 0.02f;
            surf[i] = level;
        }
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float swell = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / AmbientSeconds);
            float pad = 0f;
            for (int k = 0; k < chord.Length; k++)
                pad += Sine(t, chord[k]) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (t * (k + 1) / AmbientSeconds + k * 0.25f)));
            float noise = i < blend ? surf[i] * (i / (float)blend) + surf[count + i] * (1f - i / (float)blend) : surf[i];
            samples[i] = pad * 0.05f + noise * (0.25f + 0.75f * swell) * 0.6f;
        }
        return samples;
    }

    private static float[] Mix(float seconds, Func<float, float, float> voice, float lowPass = 1f)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        var random = new Random(count);
        float noise = 0f;
        int fade = Math.Min(count / 4, SampleRate / 200);
        for (int i = 0; i < count; i++)
        {
            noise += ((float)(random.NextDouble() * 2 - 1) - noise) * lowPass;
            float v = voice(i / (float)SampleRate, noise);
            // A few milliseconds of fade at the end so no cue stops with a click.
            if (i > count - fade) v *= (count - i) / (float)fade;
            samples[i] = Math.Clamp(v, -1f, 1f);
        }
        return samples;
    }

    private static float[] Thump(float seconds, float strength) =>
        Mix(seconds, (t, _) => Sweep(t, 90f, 45f, seconds) * Window(t, 0f, seconds) * strength);

    private static float Sine(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float rate) => t < 0f ? 0f : MathF.Exp(-rate * t);

    /// <summary>A struck tone: a quick attack and an exponential tail, silent before <paramref name="t"/> 0.</summary>
    private static float Bell(float t, float hz, float rate)
    {
        if (t < 0f) return 0f;
        float attack = MathF.Min(1f, t * 400f);
        return Sine(t, hz) * attack * MathF.Exp(-rate * t);
    }

    /// <summary>A struck tone with a few odd partials, so a low note still carries on small speakers.</summary>
    private static float Reed(float t, float hz, float rate) =>
        Bell(t, hz, rate) + Bell(t, hz * 3f, rate * 1.6f) * 0.3f + Bell(t, hz * 5f, rate * 2.2f) * 0.12f;

    private static float Sweep(float t, float from, float to, float seconds)
    {
        if (t < 0f) return 0f;
        float k = MathF.Log(to / from) / seconds;
        // The phase of an exponential glide, then the end pitch held.
        float phase = t < seconds ? from * (MathF.Exp(k * t) - 1f) / k : from * (MathF.Exp(k * seconds) - 1f) / k + to * (t - seconds);
        return MathF.Sin(2f * MathF.PI * phase);
    }

    /// <summary>A raised-cosine window that rises after <paramref name="start"/> and falls toward <paramref name="end"/>.</summary>
    private static float Window(float t, float start, float end)
    {
        if (t <= 0f || t >= end) return 0f;
        float rise = start > 0f ? MathF.Min(1f, t / start) : 1f;
        float fall = MathF.Min(1f, (end - t) / (end * 0.3f));
        return rise * fall;
    }

    private static float Horn(float t)
    {
        // Two reedy voices a fifth apart, a little vibrato.
        float vibrato = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 5f * t);
        float v = 0f;
        for (int h = 1; h <= 5; h++)
            v += (Sine(t * vibrato, 110f * h) + 0.7f * Sine(t * vibrato, 165f * h)) / (h * 1.6f);
        return v * 0.5f;
    }
}
