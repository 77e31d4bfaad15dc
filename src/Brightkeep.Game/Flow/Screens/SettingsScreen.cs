using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>The player's three switches: sounds, notifications and vibration, each "ON" or "OFF".</summary>
public sealed class SettingsScreen : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public const string PrivacyLabel = "PRIVACY POLICY";

    public Text? SoundOnOff;
    public Text? NotificationsOnOff;
    public Text? VibrationOnOff;
    public Color On = Color.FromHex("#7CFF6A");
    public Color Off = Color.FromHex("#FF6A4A");

    public void SwitchSound()
    {
        SettingsController.LightImpact();
        SettingsController.SoundsOn = !SettingsController.SoundsOn;
        Show(SoundOnOff, SettingsController.SoundsOn);
    }

    public void SwitchNotifications()
    {
        SettingsController.LightImpact();
        SettingsController.NotofocationsOn = !SettingsController.NotofocationsOn;
        Show(NotificationsOnOff, SettingsController.NotofocationsOn);
    }

    /// <summary>Switching vibration off still gives one last light buzz: it comes before the switch.</summary>
    public void SwitchVibration()
    {
        SettingsController.LightImpact();
        SettingsController.VibrationOn = !SettingsController.VibrationOn;
        Show(VibrationOnOff, SettingsController.VibrationOn);
    }

    public void PrivacyPolicy() => OpenPrivacyPolicy();

    /// <summary>The privacy policy in the player's browser, from wherever a screen offers it; the address is a build setting.</summary>
    public static bool OpenPrivacyPolicy()
    {
        SettingsController.LightImpact();
        return PlatformKits.Links.Open(GlobalSettings.Current.privacyPolicyUrl);
    }

    protected override void Start()
    {
        Show(SoundOnOff, SettingsController.SoundsOn);
        Show(NotificationsOnOff, SettingsController.NotofocationsOn);
        Show(VibrationOnOff, SettingsController.VibrationOn);
    }

    void Show(Text? label, bool on)
    {
        if (label is null)
            return;
        label.Value = on ? OnText : OffText;
        label.Color = on ? On : Off;
    }
}
