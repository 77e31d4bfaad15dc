/*
 * Checks that sound recipes are rendered to samples with the right length, loudness and silence,
 * and that the audio library stores and reports sounds by name. The synth tests need no host: they
 * render a recipe at one fixed rate and examine the array. Only the library test touches shared
 * state, so it starts fresh services first.
 */
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Audio;

public class SoundSynthTests
{
    const int Rate = 22050;

    /// <summary>
    /// Covers each waveform, both noise filters and several envelopes. The last entry has an
    /// envelope longer than its 0.01 s note, which must still end on silence.
    /// </summary>
    public static TheoryData<string, SoundRecipe, float> Recipes => new()
    {
        { "sine", new ToneRecipe(Waveform.Sine, 880f, 880f, 0.1f), 0.1f },
        { "square sweep", new ToneRecipe(Waveform.Square, 300f, 1200f, 0.25f) { Envelope = Envelope.Hold }, 0.25f },
        { "triangle", new ToneRecipe(Waveform.Triangle, 220f, 110f, 0.4f) { Envelope = Envelope.Swell }, 0.4f },
        { "saw", new ToneRecipe(Waveform.Saw, 440f, 440f, 0.05f), 0.05f },
        { "white noise", new NoiseRecipe(0.3f), 0.3f },
        { "hiss", new NoiseRecipe(0.6f) { HighPassHz = 3000f, Envelope = Envelope.Swell, Volume = 0.5f }, 0.6f },
        { "thud", new NoiseRecipe(0.2f) { LowPassHz = 300f }, 0.2f },
        { "envelope longer than note", new ToneRecipe(Waveform.Sine, 660f, 660f, 0.01f) { Envelope = new Envelope(0.05f, 0.05f, 0.5f, 0.05f) }, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_clip_lasts_its_recipe_never_clips_and_starts_and_ends_silent(string name, SoundRecipe recipe, float seconds)
    {
        var clip = SoundSynth.Make(name, recipe, Rate);

        // Clips hold whole samples, so 0.05 s at 22050 becomes 1102 samples, about 0.04998 s.
        // Three decimals leave room for that.
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal((int)MathF.Round(seconds * Rate), clip.Samples.Length);
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower bound catches a clip that came out silent, the upper one a clip beyond full
        // scale.
        Assert.InRange(peak, 0.05f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // A first or last sample away from zero would be heard as a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void Loud_parts_played_together_are_scaled_down_as_a_whole_instead_of_clipping()
    {
        var tone = new ToneRecipe(Waveform.Square, 220f, 220f, 0.2f) { Envelope = Envelope.Hold };
        var chord = new MixRecipe([new Layer(0f, tone), new Layer(0f, tone with { StartHz = 330f, EndHz = 330f }), new Layer(0.05f, tone)]);

        var samples = SoundSynth.Render(chord, Rate);

        // The latest layer starts at 0.05 s and lasts 0.2 s, so the mix is 0.25 s long.
        Assert.Equal((int)MathF.Round(0.25f * Rate), samples.Length);
        // The loudest sample lands on the ceiling itself, which shows the mix was scaled to fit
        // it.
        Assert.Equal(SoundSynth.Ceiling, samples.Max(MathF.Abs), 3);
    }

    [Fact]
    public void A_music_loop_keeps_its_length_and_folds_ringing_notes_back_to_its_start()
    {
        // A note of -1 is a rest. The tune opens with one, so shortly after the start only the
        // folded tail of the last note can be heard.
        var notes = SoundSynth.Melody(Waveform.Triangle, 0.25f, 0.3f, Envelope.Pluck, [(-1, 1), (64, 1), (-1, 1), (67, 2)]);
        var cut = new MixRecipe(notes) { Length = 1f };
        var looped = cut with { Wrap = true };

        var plain = SoundSynth.Render(cut, Rate);
        var wrapped = SoundSynth.Render(looped, Rate);

        Assert.Equal(Rate, plain.Length);
        Assert.Equal(Rate, wrapped.Length);
        // The last note runs past the end; in the loop it sounds again at the start.
        Assert.Equal(0f, plain[Rate / 100]);
        Assert.NotEqual(0f, wrapped[Rate / 100]);
        // The rest is silent in both.
        Assert.Equal(0f, plain[(int)(0.6f * Rate)]);
    }

    [Fact]
    public void The_same_noise_seed_gives_the_same_sound()
    {
        var a = SoundSynth.Render(new NoiseRecipe(0.1f) { Seed = 4 }, Rate);
        var b = SoundSynth.Render(new NoiseRecipe(0.1f) { Seed = 4 }, Rate);
        var c = SoundSynth.Render(new NoiseRecipe(0.1f) { Seed = 5 }, Rate);

        // Arrays are compared sample by sample, so one differing value is enough to fail.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Twelve notes double the frequency, so 81 is twice 440 Hz, and 60 lies nine below 69: 440 ×
    /// 2^(-9/12) = 261.63.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.63f)]
    public void Note_numbers_map_to_their_frequencies(int note, float hz) => Assert.Equal(hz, SoundSynth.MidiToHz(note), 2);

    [Fact]
    public void A_missing_sound_is_reported_once_and_plays_nothing()
    {
        FreshServices.Start();
        AudioLibrary.Synthesise("coin", new ToneRecipe(Waveform.Sine, 1200f, 1800f, 0.1f));

        Assert.NotNull(AudioLibrary.Get("coin"));
        Assert.Null(AudioLibrary.Get("roar"));
        // The second lookup of the same name must return null again without another log line.
        Assert.Null(AudioLibrary.Get("roar"));
        Assert.Single(Log.Lines, l => l.Text.Contains("'roar'"));

        // Starting services again gives an empty library, so sounds made before it are gone.
        FreshServices.Start();
        Assert.False(AudioLibrary.Contains("coin"));
    }
}
