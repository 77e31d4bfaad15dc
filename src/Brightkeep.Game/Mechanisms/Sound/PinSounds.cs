using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The sounds of pins and the music, made at start-up: three short metal slides (so pulls do not
/// all sound alike), the crackle of a blocked pin, and a quiet castle loop under everything.
/// </summary>
public static class PinSounds
{
    public const string Slide1 = "pin.slide.1";
    public const string Slide2 = "pin.slide.2";
    public const string Slide3 = "pin.slide.3";
    public const string Spark = "pin.spark";
    public const string Music = "music.castle";

    public const int SampleRate = 22050;

    public static readonly string[] Slides = [Slide1, Slide2, Slide3];

    /// <summary>Puts every clip in the audio library (again, after a reset).</summary>
    public static void Register()
    {
        AudioLibrary.Register(Slide1, MetalSlide(Slide1, 900f, 520f, 0.20f, 11));
        AudioLibrary.Register(Slide2, MetalSlide(Slide2, 1040f, 610f, 0.17f, 12));
        AudioLibrary.Register(Slide3, MetalSlide(Slide3, 780f, 470f, 0.23f, 13));
        AudioLibrary.Register(Spark, SparkCrackle());
        AudioLibrary.Register(Music, CastleLoop());
    }

    /// <summary>A clip by name, registering the set first when the library lacks it.</summary>
    public static AudioClip? Clip(string name)
    {
        if (AudioLibrary.Get(name) is { } clip)
            return clip;
        Register();
        return AudioLibrary.Get(name);
    }

    // A falling ring over a little scraping noise, quick in and a soft tail: bright, not harsh.
    static AudioClip MetalSlide(string name, float from, float to, float seconds, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var frequency = from + ((to - from) * t);
            phase += 2 * Math.PI * frequency / SampleRate;
            var ring = (float)(Math.Sin(phase) + (0.35 * Math.Sin(phase * 2.7)));
            var scrape = ((float)random.NextDouble() * 2f) - 1f;
            samples[i] = ((0.45f * ring) + (0.18f * scrape)) * Envelope(t, 0.04f, 0.5f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    // Short bursts of noise over a high ping, each quieter than the last.
    static AudioClip SparkCrackle()
    {
        var random = new Random(21);
        var samples = new float[(int)(0.28f * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var burst = MathF.Pow(0.5f + (0.5f * MathF.Cos(t * 9f * 2f * MathF.PI)), 4f);
            var noise = ((float)random.NextDouble() * 2f) - 1f;
            var ping = MathF.Sin(2f * MathF.PI * 2400f * i / SampleRate);
            samples[i] = ((0.5f * noise * burst) + (0.2f * ping)) * Envelope(t, 0.01f, 0.8f);
        }

        return new AudioClip(Spark, samples, SampleRate);
    }

    // Eight seconds of a slow minor arpeggio on soft triangle tones over a low drone; it loops
    // cleanly because every note ends inside its own beat.
    static AudioClip CastleLoop()
    {
        float[] notes = [220f, 261.63f, 329.63f, 261.63f, 196f, 246.94f, 293.66f, 246.94f, 174.61f, 220f, 261.63f, 220f, 164.81f, 207.65f, 246.94f, 207.65f];
        const float beat = 0.5f;
        var samples = new float[(int)(notes.Length * beat * SampleRate)];
        var perBeat = (int)(beat * SampleRate);
        for (var n = 0; n < notes.Length; n++)
        {
            for (var k = 0; k < perBeat; k++)
            {
                var i = (n * perBeat) + k;
                var t = (float)k / perBeat;
                var tone = Triangle(notes[n] * i / SampleRate);
                samples[i] += 0.16f * tone * Envelope(t, 0.08f, 0.9f);
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var seconds = (float)i / SampleRate;
            var drone = Triangle(55f * seconds) * (0.5f + (0.5f * MathF.Sin(2f * MathF.PI * seconds / 8f)));
            samples[i] += 0.07f * drone;
        }

        return new AudioClip(Music, samples, SampleRate);
    }

    static float Triangle(float cycles)
    {
        var f = cycles - MathF.Floor(cycles);
        return (4f * MathF.Abs(f - 0.5f)) - 1f;
    }

    // Rises over the attack, then falls away (the larger the decay power, the longer the tail).
    static float Envelope(float t, float attack, float decay)
    {
        if (t < attack)
            return t / attack;
        var rest = (t - attack) / (1f - attack);
        return MathF.Pow(1f - rest, 1f / decay) * (1f - rest);
    }
}
