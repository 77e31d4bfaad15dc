using System.Collections;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A numbered table of sounds played on one audio source. A sound asked for while the source is
/// busy takes over smoothly (a five-frame cross-fade) unless <see cref="StartFade"/> is off.
/// Nothing plays while the player has the sounds switched off.
/// </summary>
public sealed class PlaySound : Component
{
    public AudioSource? AS;

    /// <summary>Gain on every entry's volume; callers may change it just before playing.</summary>
    public float MultiplyVolume = 1f;

    public Sound?[] Sounds = [];

    public bool StartFade = true;

    /// <summary>One entry of the table.</summary>
    public sealed class Sound
    {
        public AudioClip? AC;
        public bool Loop;

        /// <summary>Fade out from the moment it starts.</summary>
        public bool Fade;

        /// <summary>Volume lost per second of real time while fading.</summary>
        public float FadeSpeed = 1f;
        public float Volume = 1f;
        public float Pich = 1f;

        /// <summary>A source of the entry's own; when empty the table's source plays it.</summary>
        public AudioSource? SelfAS;

        internal RoutineHandle? volumeRoutine;

        // A knight bouncing down a shaft asks for his bounce again while the last still plays:
        // the cross-fade runs in one handle and one body of the entry's, made at its first.
        internal RoutineHandle? crossFadeHandle;
        internal CrossFade? crossFade;
    }

    public void PlaySoundNimber(int i)
    {
        if (!SettingsController.soundsOn)
            return;
        if (i < 0 || i >= Sounds.Length)
        {
            Log.Warning("ERROR PlaySoundNimber_Lenght");
            return;
        }

        var sound = Sounds[i];
        if (sound is null)
            return;
        StopVolumeRoutine(sound);
        var source = sound.SelfAS ?? AS;
        if (sound.AC is null)
        {
            if (sound.SelfAS is not null)
            {
                Log.Warning("ERROR PlaySoundNimber_Null_AC");
                Log.Warning(Name);
            }
            else
            {
                Log.Warning("ERROR PlaySoundNimber_Null_AC " + Name);
            }
        }

        if (source is null)
        {
            Log.Warning($"PlaySound on '{Name}' has no audio source.");
            return;
        }

        if (!source.Enabled)
            source.Enabled = true;
        source.Loop = sound.Loop;
        source.Pitch = sound.Pich;
        var target = sound.Volume * MultiplyVolume;
        if (source.IsPlaying && !sound.Fade && StartFade)
        {
            sound.crossFadeHandle ??= ReserveRoutine();
            sound.crossFade ??= new CrossFade();
            sound.volumeRoutine = StartRoutine(sound.crossFade.Restart(source, sound.AC, target), sound.crossFadeHandle);
        }
        else
        {
            source.Volume = target;
            source.Clip = sound.AC;
            source.Play();
        }

        if (sound.Fade)
        {
            StopVolumeRoutine(sound);
            sound.volumeRoutine = StartRoutine(FadeOut(source, sound.FadeSpeed));
        }
    }

    public void StopSound(int i)
    {
        if (i < 0 || i >= Sounds.Length)
        {
            Log.Warning("ERROR StopSoundNimber_Lenght");
            return;
        }

        if (Sounds[i] is { } sound)
            (sound.SelfAS ?? AS)?.Stop();
    }

    /// <summary>One step a frame: hold, halve, switch at silence, half the new volume, full.</summary>
    internal sealed class CrossFade : IEnumerator
    {
        AudioSource? source;
        AudioClip? clip;
        float target;
        int step;

        public object? Current => null;

        public CrossFade Restart(AudioSource to, AudioClip? next, float volume)
        {
            source = to;
            clip = next;
            target = volume;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var s = source!;
            switch (step++)
            {
                case 0:
                    return true;
                case 1:
                    s.Volume *= 0.5f;
                    return true;
                case 2:
                    s.Volume = 0f;
                    s.Clip = clip;
                    s.Play();
                    return true;
                case 3:
                    s.Volume = target * 0.5f;
                    return true;
                case 4:
                    s.Volume = target;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    // Real time, so a paused game still fades; the source keeps playing at zero volume.
    static IEnumerator FadeOut(AudioSource source, float fadeSpeed)
    {
        while (source.Volume > 0f)
        {
            source.Volume -= fadeSpeed * Time.UnscaledDeltaTime;
            if (source.Volume <= 0f)
                break;
            yield return null;
        }

        source.Volume = 0f;
    }

    void StopVolumeRoutine(Sound sound)
    {
        StopRoutine(sound.volumeRoutine);
        sound.volumeRoutine = null;
    }
}
