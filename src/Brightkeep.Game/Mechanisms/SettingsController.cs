using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The player's three switches (sounds, notifications, vibration), kept in the settings store
/// and announced on change so sound sources can stop or start at once.
/// </summary>
public sealed class SettingsController : Component
{
    public const string SoundsOffKey = "SoundsOff";
    public const string NotificationsOffKey = "NotofocationsOff";
    public const string VibrationOffKey = "VibrationOff";

    static SettingsState S => HostServices.Of<SettingsState>();

    /// <summary>The sound switch as last read or written; on until the store says otherwise.</summary>
    public static bool soundsOn
    {
        get => S.SoundsOn;
        set => S.SoundsOn = value;
    }

    public static bool notificationsOn
    {
        get => S.NotificationsOn;
        set => S.NotificationsOn = value;
    }

    public static bool vibrationOn
    {
        get => S.VibrationOn;
        set => S.VibrationOn = value;
    }

    public Settings settings = new();

    public static SettingsController? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public static event Action? SoundsOnEvent
    {
        add => S.SoundsOnEvent += value;
        remove => S.SoundsOnEvent -= value;
    }

    public static event Action? SoundsOffEvent
    {
        add => S.SoundsOffEvent += value;
        remove => S.SoundsOffEvent -= value;
    }

    public static event Action? NotofocationsOnEvent
    {
        add => S.NotofocationsOnEvent += value;
        remove => S.NotofocationsOnEvent -= value;
    }

    public static event Action? NotofocationsOffEvent
    {
        add => S.NotofocationsOffEvent += value;
        remove => S.NotofocationsOffEvent -= value;
    }

    public static event Action? VibrationOnEvent
    {
        add => S.VibrationOnEvent += value;
        remove => S.VibrationOnEvent -= value;
    }

    public static event Action? VibrationOffEvent
    {
        add => S.VibrationOffEvent += value;
        remove => S.VibrationOffEvent -= value;
    }

    /// <summary>
    /// The development switch of the build (content/settings.json): when on, a fresh save has
    /// plenty of everything. On unless the build's settings say otherwise.
    /// </summary>
    public static bool DevelopmentCheats
    {
        get => S.DevelopmentCheats;
        set => S.DevelopmentCheats = value;
    }

    public static bool SocialLoginIsOn => instance?.settings.socialLoginOn ?? false;

    public static bool SocialTestAPP => instance?.settings.socialTestApp ?? false;

    public string SocialAppId => settings.socialTestApp ? settings.socialAppId_Test : settings.socialAppId;

    public static bool SoundsOn
    {
        get => soundsOn;
        set => Write(SoundsOffKey, value, S.SoundsOnEvent, S.SoundsOffEvent, v => soundsOn = v);
    }

    public static bool NotofocationsOn
    {
        get => notificationsOn;
        set => Write(NotificationsOffKey, value, S.NotofocationsOnEvent, S.NotofocationsOffEvent, v => notificationsOn = v);
    }

    public static bool VibrationOn
    {
        get => vibrationOn;
        set => Write(VibrationOffKey, value, S.VibrationOnEvent, S.VibrationOffEvent, v => vibrationOn = v);
    }

    /// <summary>Reads the switches: absent or 0 is on, anything else off.</summary>
    public static void LoadSwitches()
    {
        soundsOn = Prefs.GetInt(SoundsOffKey) == 0;
        notificationsOn = Prefs.GetInt(NotificationsOffKey) == 0;
        vibrationOn = Prefs.GetInt(VibrationOffKey) == 0;
    }

    public static void LightImpact() => Impact(ImpactStrength.Light);

    public static void MediumImpact() => Impact(ImpactStrength.Medium);

    public static void HeavyImpact() => Impact(ImpactStrength.Heavy);

    protected override void Awake()
    {
        instance = this;
        LoadSwitches();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    static void Impact(ImpactStrength strength)
    {
        if (vibrationOn)
            PlatformKits.Vibration.Impact(strength);
    }

    // Listeners of the notification still see the old value of the flag: it is set last.
    static void Write(string key, bool on, Action? onEvent, Action? offEvent, Action<bool> setFlag)
    {
        Prefs.SetInt(key, on ? 0 : 1);
        (on ? onEvent : offEvent)?.Invoke();
        Prefs.Save();
        setFlag(on);
    }

    /// <summary>One host's switches and their listeners: a fresh host has every switch on and no one listening.</summary>
    sealed class SettingsState
    {
        public bool SoundsOn = true;
        public bool NotificationsOn = true;
        public bool VibrationOn = true;
        public bool DevelopmentCheats = true;
        public SettingsController? Instance;
        public Action? SoundsOnEvent;
        public Action? SoundsOffEvent;
        public Action? NotofocationsOnEvent;
        public Action? NotofocationsOffEvent;
        public Action? VibrationOnEvent;
        public Action? VibrationOffEvent;
    }
}
