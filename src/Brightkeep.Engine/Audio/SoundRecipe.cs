namespace Brightkeep.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Loudness over a sound's life: up from silence over <see cref="Attack"/>, down to
/// <see cref="Sustain"/> over <see cref="Decay"/>, and back to silence over the last
/// <see cref="Release"/> seconds, so every sound starts and ends without a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick strike that dies away: coins, pins, bumps.</summary>
    public static Envelope Pluck => new(0.004f, 0.08f, 0.35f, 0.08f);

    /// <summary>Held level with just enough ramp to avoid clicks.</summary>
    public static Envelope Hold => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A soft swell for music and steam.</summary>
    public static Envelope Swell => new(0.15f, 0.1f, 0.8f, 0.2f);

    /// <summary>The level at <paramref name="t"/> seconds of a sound <paramref name="length"/> seconds long.</summary>
    public float LevelAt(float t, float length)
    {
        if (!(length > 0f) || t <= 0f || t >= length)
            return 0f;
        var attack = Math.Max(0f, Attack);
        var decay = Math.Max(0f, Decay);
        var release = Math.Max(0f, Release);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        // A note shorter than its envelope squeezes all three parts to fit.
        var total = attack + decay + release;
        if (total > length)
        {
            var squeeze = length / total;
            attack *= squeeze;
            decay *= squeeze;
            release *= squeeze;
        }

        var releaseStart = length - release;
        float held;
        if (t < attack)
            held = t / attack;
        else if (t < attack + decay)
            held = 1f - ((1f - sustain) * ((t - attack) / decay));
        else
            held = sustain;
        if (t <= releaseStart || release <= 0f)
            return held;

        // Fall from wherever the release began, so a squeezed note still ends at silence.
        var atRelease = releaseStart < attack ? releaseStart / Math.Max(attack, 1e-9f)
            : releaseStart < attack + decay ? 1f - ((1f - sustain) * ((releaseStart - attack) / decay))
            : sustain;
        return atRelease * ((length - t) / release);
    }
}

/// <summary>A short description of a sound; <see cref="SoundSynth"/> turns it into samples at start-up.</summary>
public abstract record SoundRecipe
{
    /// <summary>Peak loudness of this part, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;
}

/// <summary>A tone that may sweep from one frequency to another (exponentially, as the ear hears pitch).</summary>
public sealed record ToneRecipe(Waveform Wave, float StartHz, float EndHz, float Duration) : SoundRecipe
{
    public Envelope Envelope { get; init; } = Envelope.Pluck;
}

/// <summary>Noise, optionally softened (low-pass) or thinned (high-pass): hiss, splash, steam, bumps.</summary>
public sealed record NoiseRecipe(float Duration) : SoundRecipe
{
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Keeps what is below this frequency (a dull thud or rumble).</summary>
    public float? LowPassHz { get; init; }

    /// <summary>Keeps what is above this frequency (a hiss).</summary>
    public float? HighPassHz { get; init; }

    /// <summary>The same seed gives the same noise.</summary>
    public int Seed { get; init; } = 1;
}

/// <summary>A part of a mix, starting <paramref name="At"/> seconds in.</summary>
public sealed record Layer(float At, SoundRecipe Part);

/// <summary>
/// Parts played together or one after another. With a <see cref="Length"/> the mix is cut to it;
/// with <see cref="Wrap"/> too, what rings past the end comes in again at the start, so a music
/// loop repeats without a seam.
/// </summary>
public sealed record MixRecipe(IReadOnlyList<Layer> Layers) : SoundRecipe
{
    public float? Length { get; init; }

    public bool Wrap { get; init; }
}
