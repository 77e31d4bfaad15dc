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

    public static bool soundsOn = true;
    public static bool notificationsOn = true;
    public static bool vibrationOn = true;

    static SettingsController() => StaticState.Register(() =>
    {
        instance = null;
        soundsOn = notificationsOn = vibrationOn = true;
        SoundsOnEvent = SoundsOffEvent = NotofocationsOnEvent = NotofocationsOffEvent = VibrationOnEvent = VibrationOffEvent = null;
    });

    public Settings settings = new();

    public static SettingsController? instance { get; private set; }

    public static event Action? SoundsOnEvent;

    public static event Action? SoundsOffEvent;

    public static event Action? NotofocationsOnEvent;

    public static event Action? NotofocationsOffEvent;

    public static event Action? VibrationOnEvent;

    public static event Action? VibrationOffEvent;

    /// <summary>The development build gives a fresh save plenty of everything.</summary>
    public static bool DevelopmentCheats => true;

    public static bool SocialLoginIsOn => instance?.settings.socialLoginOn ?? false;

    public static bool SocialTestAPP => instance?.settings.socialTestApp ?? false;

    public string SocialAppId => settings.socialTestApp ? settings.socialAppId_Test : settings.socialAppId;

    public static bool SoundsOn
    {
        get => soundsOn;
        set => Write(SoundsOffKey, value, SoundsOnEvent, SoundsOffEvent, v => soundsOn = v);
    }

    public static bool NotofocationsOn
    {
        get => notificationsOn;
        set => Write(NotificationsOffKey, value, NotofocationsOnEvent, NotofocationsOffEvent, v => notificationsOn = v);
    }

    public static bool VibrationOn
    {
        get => vibrationOn;
        set => Write(VibrationOffKey, value, VibrationOnEvent, VibrationOffEvent, v => vibrationOn = v);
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
}
