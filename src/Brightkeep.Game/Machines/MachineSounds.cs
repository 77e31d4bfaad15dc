using Brightkeep.Engine.Audio;

namespace Brightkeep.Game.Machines;

/// <summary>
/// The machines' sounds, made from recipes: the plate's click, the gate's grind, the trap's snap,
/// the slab's creak as it lets go, the hub's clunk and the fan's whirr.
/// </summary>
public static class MachineSounds
{
    public const string Click = "machine.click";
    public const string Grind = "machine.grind";
    public const string Snap = "machine.snap";
    public const string Creak = "machine.creak";
    public const string Clunk = "machine.clunk";
    public const string Whirr = "machine.whirr";

    public static void Register()
    {
        AudioLibrary.Synthesise(Click, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Square, 1400f, 900f, 0.04f) { Volume = 0.18f }),
            new Layer(0.03f, new ToneRecipe(Waveform.Sine, 620f, 480f, 0.1f) { Volume = 0.4f }),
        ]));
        AudioLibrary.Synthesise(Grind, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.7f) { Volume = 0.35f, LowPassHz = 700f, Envelope = Envelope.Swell, Seed = 31 }),
            new Layer(0f, new ToneRecipe(Waveform.Saw, 70f, 55f, 0.7f) { Volume = 0.12f, Envelope = Envelope.Swell }),
        ]));
        AudioLibrary.Synthesise(Snap, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.06f) { Volume = 0.5f, HighPassHz = 1800f, Seed = 32 }),
            new Layer(0f, new ToneRecipe(Waveform.Triangle, 1800f, 2600f, 0.12f) { Volume = 0.25f }),
        ]));
        AudioLibrary.Synthesise(Creak, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Saw, 180f, 120f, 0.35f) { Volume = 0.14f }),
            new Layer(0.05f, new NoiseRecipe(0.25f) { Volume = 0.2f, LowPassHz = 1200f, Seed = 33 }),
        ]));
        AudioLibrary.Synthesise(Clunk, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Sine, 220f, 140f, 0.18f) { Volume = 0.45f }),
            new Layer(0f, new NoiseRecipe(0.05f) { Volume = 0.25f, LowPassHz = 2000f, Seed = 34 }),
        ]));
        RegisterWhirr();
    }

    /// <summary>
    /// The fan's whirr: soft air noise over the low hum of the blades, one second that wraps round
    /// so it loops without a seam.
    /// </summary>
    static void RegisterWhirr() => AudioLibrary.Synthesise(Whirr, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(1f) { Volume = 0.3f, LowPassHz = 900f, Envelope = Envelope.Swell, Seed = 35 }),
            new Layer(0.5f, new NoiseRecipe(1f) { Volume = 0.3f, LowPassHz = 900f, Envelope = Envelope.Swell, Seed = 36 }),
            new Layer(0f, new ToneRecipe(Waveform.Triangle, 96f, 96f, 1f) { Volume = 0.16f, Envelope = Envelope.Swell }),
            new Layer(0.5f, new ToneRecipe(Waveform.Triangle, 96f, 96f, 1f) { Volume = 0.16f, Envelope = Envelope.Swell }),
        ])
    { Length = 1f, Wrap = true });

    /// <summary>A clip by name, making the set first when the library lacks it.</summary>
    public static AudioClip? Clip(string name)
    {
        if (!AudioLibrary.Contains(name))
            Register();
        return AudioLibrary.Get(name);
    }
}
