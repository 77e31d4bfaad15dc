using Brightkeep.Engine.Audio;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The sounds of pins and the music, made from recipes at start-up: three short metal slides (so
/// pulls do not all sound alike), the crackle of a blocked pin, and a quiet castle loop that sits
/// under the effects.
/// </summary>
public static class PinSounds
{
    public const string Slide1 = "pin.slide.1";
    public const string Slide2 = "pin.slide.2";
    public const string Slide3 = "pin.slide.3";
    public const string Spark = "pin.spark";
    public const string Music = "music.castle";

    public static readonly string[] Slides = [Slide1, Slide2, Slide3];

    /// <summary>The entry of a pin's sound table that the block plays (after the slides).</summary>
    public static int SparkEntry => Slides.Length;

    /// <summary>Puts every clip in the audio library (again, after a reset).</summary>
    public static void Register()
    {
        AudioLibrary.Synthesise(Slide1, MetalSlide(900f, 520f, 0.20f, 11));
        AudioLibrary.Synthesise(Slide2, MetalSlide(1040f, 610f, 0.17f, 12));
        AudioLibrary.Synthesise(Slide3, MetalSlide(780f, 470f, 0.23f, 13));
        AudioLibrary.Synthesise(Spark, SparkCrackle());
        AudioLibrary.Synthesise(Music, CastleLoop());
    }

    /// <summary>A clip by name, making the set first when the library lacks it.</summary>
    public static AudioClip? Clip(string name)
    {
        if (!AudioLibrary.Contains(name))
            Register();
        return AudioLibrary.Get(name);
    }

    // A falling ring with a thin overtone over a little scrape: bright, not harsh.
    static MixRecipe MetalSlide(float from, float to, float seconds, int seed) => new(
    [
        new Layer(0f, new ToneRecipe(Waveform.Sine, from, to, seconds) { Volume = 0.45f }),
        new Layer(0f, new ToneRecipe(Waveform.Triangle, from * 2.7f, to * 2.7f, seconds * 0.8f) { Volume = 0.12f }),
        new Layer(0f, new NoiseRecipe(seconds) { Volume = 0.14f, HighPassHz = 2500f, Seed = seed }),
    ]);

    // Short bursts of hiss, each quieter than the last, over a high ping.
    static MixRecipe SparkCrackle()
    {
        var layers = new List<Layer> { new(0f, new ToneRecipe(Waveform.Sine, 2600f, 2100f, 0.12f) { Volume = 0.18f }) };
        float[] at = [0f, 0.045f, 0.1f, 0.16f, 0.23f];
        for (var i = 0; i < at.Length; i++)
            layers.Add(new Layer(at[i], new NoiseRecipe(0.035f) { Volume = 0.5f - (i * 0.08f), HighPassHz = 3000f, Seed = 21 + i }));
        return new MixRecipe(layers);
    }

    // Eight seconds of a slow minor arpeggio on soft triangle tones over a low drone; the mix wraps
    // so the loop has no seam.
    static MixRecipe CastleLoop()
    {
        (int Note, float Beats)[] notes =
        [
            (57, 1), (60, 1), (64, 1), (60, 1), (55, 1), (59, 1), (62, 1), (59, 1),
            (53, 1), (57, 1), (60, 1), (57, 1), (52, 1), (56, 1), (59, 1), (56, 1),
        ];
        var layers = SoundSynth.Melody(Waveform.Triangle, 0.5f, 0.16f, Envelope.Swell, notes);
        layers.Add(new Layer(0f, new ToneRecipe(Waveform.Triangle, 55f, 55f, 8f) { Volume = 0.07f, Envelope = Envelope.Hold }));
        return new MixRecipe(layers) { Length = 8f, Wrap = true };
    }
}
