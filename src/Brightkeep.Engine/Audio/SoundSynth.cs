/*
 * Turns a recipe tree into mono float samples. Render walks the tree through RenderPart, which
 * sends tones and noise to their generators and mixes to Mix, and Mix calls RenderPart again for
 * each layer. Parts are summed at their own volumes without clipping checks, so levels inside a
 * mix may pass 1; only Render, at the outermost level, calls Limit. LengthOf follows the same
 * recursion to size a mix's buffer before its layers are rendered. No state is kept between calls.
 */
namespace Brightkeep.Engine.Audio;

/// <summary>
/// Makes the game's sounds from recipes when it starts, so no sound files ship. Every result stays
/// within -1..1: a mix that would clip is scaled down as a whole.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Loudest sample a finished clip may hold.</summary>
    public const float Ceiling = 0.98f;

    public static AudioClip Make(string name, SoundRecipe recipe, int sampleRate = DefaultSampleRate) =>
        new(name, Render(recipe, sampleRate), sampleRate);

    public static float[] Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var samples = RenderPart(recipe, sampleRate);
        Limit(samples);
        return samples;
    }

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz, 60 middle C).</summary>
    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// A melody line: each note is a MIDI number (or -1 for a rest) and a length in beats, played
    /// one after another from <paramref name="start"/> seconds.
    /// </summary>
    public static List<Layer> Melody(Waveform wave, float beatSeconds, float volume, Envelope envelope, IEnumerable<(int Note, float Beats)> notes, float start = 0f)
    {
        var layers = new List<Layer>();
        var at = start;
        foreach (var (note, beats) in notes)
        {
            var length = beats * beatSeconds;
            // Any negative note is a rest and adds no layer.
            if (note >= 0 && length > 0f)
            {
                var hz = MidiToHz(note);
                layers.Add(new Layer(at, new ToneRecipe(wave, hz, hz, length) { Volume = volume, Envelope = envelope }));
            }

            // Rests advance the time too, so they leave a gap: at 0.5 s a beat, a one-beat rest
            // puts the next note 0.5 s later.
            at += length;
        }

        return layers;
    }

    /// <summary>Seconds the recipe lasts.</summary>
    public static float LengthOf(SoundRecipe recipe) => recipe switch
    {
        ToneRecipe t => Math.Max(0f, t.Duration),
        NoiseRecipe n => Math.Max(0f, n.Duration),
        MixRecipe m => m.Length ?? m.Layers.Select(l => Math.Max(0f, l.At) + LengthOf(l.Part)).DefaultIfEmpty(0f).Max(),
        _ => throw new ArgumentException($"No way to make a sound from a {recipe.GetType().Name}.", nameof(recipe)),
    };

    static float[] RenderPart(SoundRecipe recipe, int rate) => recipe switch
    {
        ToneRecipe t => Tone(t, rate),
        NoiseRecipe n => Noise(n, rate),
        MixRecipe m => Mix(m, rate),
        _ => throw new ArgumentException($"No way to make a sound from a {recipe.GetType().Name}.", nameof(recipe)),
    };

    /// <summary>
    /// Negative, zero, NaN and infinite times give 0, so a bad duration yields an empty buffer and
    /// a layer with a negative start begins at sample 0, matching the clamp in LengthOf.
    /// </summary>
    static int SampleCount(float seconds, int rate) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * rate) : 0;

    static float[] Tone(ToneRecipe t, int rate)
    {
        var samples = new float[SampleCount(t.Duration, rate)];
        var span = EnvelopeSpan(samples.Length, rate);
        // A ratio needs both ends above zero; 0 marks the straight-line sweep instead. From 400 to
        // 1600 Hz the ratio is 4, so halfway through the pitch is 400 * 4^0.5 = 800 Hz, not 1000.
        var sweepRatio = t.StartHz > 0f && t.EndHz > 0f ? t.EndHz / t.StartHz : 0f;
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f;
            var hz = sweepRatio > 0f ? t.StartHz * MathF.Pow(sweepRatio, progress) : t.StartHz + ((t.EndHz - t.StartHz) * progress);
            var p = (float)(phase - Math.Floor(phase));
            var wave = t.Wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                _ => (2f * p) - 1f,
            };
            samples[i] = wave * t.Volume * t.Envelope.LevelAt(i / (float)rate, span);
            // Phase is accumulated in cycles rather than computed from time times frequency, so a
            // changing pitch bends the wave without jumps. A negative frequency counts as 0 and
            // holds the phase still.
            phase += Math.Max(0f, hz) / rate;
        }

        return samples;
    }

    static float[] Noise(NoiseRecipe n, int rate)
    {
        var samples = new float[SampleCount(n.Duration, rate)];
        var random = new Random(n.Seed);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)((random.NextDouble() * 2) - 1);
        // With both filters set, the high-pass works on the low-passed result, leaving a band
        // between the two.
        if (n.LowPassHz is { } low)
            LowPass(samples, low, rate);
        if (n.HighPassHz is { } high)
            HighPass(samples, high, rate);

        // Filtering takes loudness away; bring the noise back to full scale before shaping it.
        var peak = Peak(samples);
        // An empty or silent buffer has peak 0; the check avoids an infinite gain.
        var gain = peak > 0f ? 1f / peak : 0f;
        var span = EnvelopeSpan(samples.Length, rate);
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain * n.Volume * n.Envelope.LevelAt(i / (float)rate, span);
        return samples;
    }

    static float[] Mix(MixRecipe m, int rate)
    {
        var total = SampleCount(LengthOf(m), rate);
        var samples = new float[total];
        foreach (var layer in m.Layers)
        {
            var part = RenderPart(layer.Part, rate);
            var offset = SampleCount(layer.At, rate);
            for (var i = 0; i < part.Length; i++)
            {
                var at = offset + i;
                // Past the end, an unwrapped part stops, since its later samples lie further out
                // still. A wrapped one carries on from the start: with total 100, offset 90 and a
                // 30-sample part, the last 20 samples land on 0 to 19. The zero test guards the
                // remainder below.
                if (at >= total)
                {
                    if (!m.Wrap || total == 0)
                        break;
                    at %= total;
                }

                samples[at] += part[i];
            }
        }

        if (m.Volume != 1f)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= m.Volume;
        }

        return samples;
    }

    /// <summary>The envelope runs from the first sample to the last, so both are exactly silent.</summary>
    static float EnvelopeSpan(int count, int rate) => (count - 1) / (float)rate;

    static void LowPass(float[] samples, float hz, int rate)
    {
        // The share of the gap to the input closed at each sample: 1000 Hz at 22050 gives about
        // 0.25. The 1 Hz floor keeps it above zero, so the output still follows the input.
        var a = 1f - MathF.Exp(-MathF.Tau * Math.Max(1f, hz) / rate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    static void HighPass(float[] samples, float hz, int rate)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * Math.Max(1f, hz) / rate);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // Tracks the low part exactly as LowPass does, then subtracts it; the update must come
            // first, because the next line overwrites the input.
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    static float Peak(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    static void Limit(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            // Must precede the peak search: one NaN or infinity would spoil the gain and with it
            // the whole clip.
            if (!float.IsFinite(samples[i]))
                samples[i] = 0f;
        }

        var peak = Peak(samples);
        if (peak <= Ceiling)
            return;
        // One gain for all samples keeps the balance between parts: a peak of 1.4 gives 0.7.
        // Quieter clips returned above are never raised.
        var gain = Ceiling / peak;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }
}
