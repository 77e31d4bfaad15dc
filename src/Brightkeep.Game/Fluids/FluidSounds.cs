using Brightkeep.Engine.Audio;

namespace Brightkeep.Game.Fluids;

/// <summary>The splash a body plays while its particles hit things: soft low noise, looped, its volume driven by the hits.</summary>
public static class FluidSounds
{
    public const string WaterSplash = "fluid.splash.water";
    public const string LavaSplash = "fluid.splash.lava";

    public static void Register()
    {
        AudioLibrary.Synthesise(WaterSplash, new NoiseRecipe(1.2f) { Envelope = Envelope.Hold, LowPassHz = 1800f, HighPassHz = 150f, Volume = 0.6f, Seed = 4 });

        // Lava is thicker: lower, with a slow bubbling tone under the noise.
        AudioLibrary.Synthesise(LavaSplash, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(1.2f) { Envelope = Envelope.Hold, LowPassHz = 700f, Volume = 0.6f, Seed = 9 }),
            new Layer(0f, new ToneRecipe(Waveform.Sine, 70f, 55f, 1.2f) { Envelope = Envelope.Hold, Volume = 0.25f }),
        ])
        { Length = 1.2f });
    }
}
