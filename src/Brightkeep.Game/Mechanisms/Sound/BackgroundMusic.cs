using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The music: one object that lives through level loads and follows the player's sound switch.
/// A second one (every level may carry one) gives way to the one already playing.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public AudioSource? audioSource;

    static MusicSlot S => HostServices.Of<MusicSlot>();

    /// <summary>The music of the running host, if one has woken.</summary>
    public static BackgroundMusic? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public void PlayMusic()
    {
        if (audioSource is not null && !audioSource.IsPlaying)
            audioSource.Play();
    }

    public void StopMusic() => audioSource?.Stop();

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        GameObject.KeepAcrossSceneLoads();
    }

    protected override void OnEnable()
    {
        if (instance != this)
            return;
        if (SettingsController.soundsOn)
            PlayMusic();
        SettingsController.SoundsOnEvent += PlayMusic;
        SettingsController.SoundsOffEvent += StopMusic;
    }

    protected override void OnDisable()
    {
        SettingsController.SoundsOnEvent -= PlayMusic;
        SettingsController.SoundsOffEvent -= StopMusic;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>One host's music object; a fresh host has none yet.</summary>
    sealed class MusicSlot
    {
        public BackgroundMusic? Instance;
    }
}
