/*
 * Builds the characters' effects and the two end stings from tones, filtered noise and short
 * melodies instead of recorded clips. Register hands each recipe to AudioLibrary under one of the
 * public names, so a sound has to be registered before it can be found by that name. Single sounds
 * pass one recipe, while compound ones stack layers in a mix.
 */
using Brightkeep.Engine.Audio;

namespace Brightkeep.Game.Characters.Sound;

/// <summary>The characters' sounds, made from recipes at start-up: short, bright, never harsh.</summary>
public static class CharacterSounds
{
    public const string CoinPickup = "coin.pickup";
    public const string ChestOpen = "chest.open";
    public const string KnightBump1 = "knight.bump1";
    public const string KnightBump2 = "knight.bump2";
    public const string KnightHurt = "knight.hurt";
    public const string GoblinAttack = "goblin.attack";
    public const string GoblinThrow = "goblin.throw";
    public const string GoblinDeath = "goblin.death";
    public const string PrincessFreed = "princess.freed";
    /// <summary>
    /// In its recipe the -1 entry lasts three steps, as long as 60, 64 and 67 together, so the
    /// second voice's 76 lines up with the closing 72.
    /// </summary>
    public const string WinSting = "sting.win";
    public const string LoseSting = "sting.lose";

    public static void Register()
    {
        // Two bright pings a fifth apart: the coin.
        AudioLibrary.Synthesise(CoinPickup, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Square, 1318f, 1318f, 0.07f) { Volume = 0.35f }),
            new Layer(0.06f, new ToneRecipe(Waveform.Square, 1976f, 1976f, 0.16f) { Volume = 0.3f }),
        ]));
        // The spread puts the melody's layers in the same mix as the noise; its notes take 1 + 1 +
        // 1 + 2 = 5 steps of 0.07, or 0.35 seconds.
        AudioLibrary.Synthesise(ChestOpen, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.12f) { LowPassHz = 900f, Volume = 0.5f, Seed = 7 }),
            .. SoundSynth.Melody(Waveform.Triangle, 0.07f, 0.4f, Envelope.Pluck, [(72, 1), (76, 1), (79, 1), (84, 2)], 0.1f),
        ]));

        // Armour on stone: a dull thump with a little metal on top.
        AudioLibrary.Synthesise(KnightBump1, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.14f) { LowPassHz = 400f, Volume = 0.8f, Seed = 3 }),
            new Layer(0f, new ToneRecipe(Waveform.Triangle, 620f, 540f, 0.09f) { Volume = 0.2f }),
        ]));
        // A duller variant of the first bump: the noise is cut at 300 Hz instead of 400, and the
        // tone starts at 480 Hz instead of 620.
        AudioLibrary.Synthesise(KnightBump2, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.12f) { LowPassHz = 300f, Volume = 0.8f, Seed = 11 }),
            new Layer(0f, new ToneRecipe(Waveform.Triangle, 480f, 430f, 0.08f) { Volume = 0.2f }),
        ]));
        // One falling tone needs no mix, so the recipe is passed directly.
        AudioLibrary.Synthesise(KnightHurt, new ToneRecipe(Waveform.Saw, 330f, 180f, 0.25f) { Volume = 0.35f });

        // The goblin: a quick swish and a growl; its death cry falls away.
        AudioLibrary.Synthesise(GoblinAttack, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.12f) { HighPassHz = 1500f, Volume = 0.4f, Seed = 5 }),
            new Layer(0.05f, new ToneRecipe(Waveform.Saw, 150f, 110f, 0.2f) { Volume = 0.35f }),
        ]));
        AudioLibrary.Synthesise(GoblinThrow, new NoiseRecipe(0.18f) { HighPassHz = 900f, Volume = 0.45f, Seed = 9, Envelope = Envelope.Swell });
        // The thud starts at 0.3 and lasts 0.15, so it ends together with the 0.45 second cry.
        AudioLibrary.Synthesise(GoblinDeath, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Square, 520f, 140f, 0.45f) { Volume = 0.3f, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.2f) }),
            new Layer(0.3f, new NoiseRecipe(0.15f) { LowPassHz = 350f, Volume = 0.5f, Seed = 13 }),
        ]));
        // The melody alone supplies the layers, and its last note, 88, is an octave (12 semitones)
        // above the first, 76.
        AudioLibrary.Synthesise(PrincessFreed, new MixRecipe(
            SoundSynth.Melody(Waveform.Sine, 0.09f, 0.45f, Envelope.Pluck, [(76, 1), (79, 1), (83, 1), (88, 3)])));

        // Stings: a rising major arpeggio for a win, a falling minor line for a loss.
        AudioLibrary.Synthesise(WinSting, new MixRecipe(
        [
            .. SoundSynth.Melody(Waveform.Square, 0.11f, 0.25f, Envelope.Pluck, [(60, 1), (64, 1), (67, 1), (72, 3)]),
            .. SoundSynth.Melody(Waveform.Triangle, 0.11f, 0.35f, Envelope.Swell, [(-1, 3), (76, 3)]),
        ]));
        // Six steps of 0.16 last 0.96 seconds, slower than the win's six of 0.11, which take 0.66.
        AudioLibrary.Synthesise(LoseSting, new MixRecipe(
            SoundSynth.Melody(Waveform.Triangle, 0.16f, 0.4f, Envelope.Swell, [(67, 1), (63, 1), (60, 1), (55, 3)])));
    }
}
