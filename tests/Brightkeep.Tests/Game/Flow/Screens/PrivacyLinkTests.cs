/*
 * Presses the privacy link on two screens of a real level and checks what reaches the link opener.
 * The constructor puts a recording opener and the address in place before a test opens the level,
 * so the opened addresses can be read back afterwards.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Tests.Game.Flow.Screens;

/// <summary>The privacy policy, pressed on the level's start screen and on the settings panel, opens the address the build names.</summary>
public sealed class PrivacyLinkTests : IDisposable
{
    const string Address = "https://brightkeep.example/privacy-policy";

    readonly LevelOne level = new();
    readonly RecordingLinkOpener opener = new();

    /// <summary>
    /// Field initializers run first, so LevelOne already exists when the link kit is replaced here.
    /// </summary>
    public PrivacyLinkTests()
    {
        PlatformKits.Links = opener;
        GlobalSettings.Current = new ServiceSettings { privacyPolicyUrl = Address };
    }

    [Fact]
    public void The_start_screens_link_opens_the_privacy_policy()
    {
        level.Open(3);

        level.Click(level.Find("Start Screen", "Privacy Link"));

        Assert.Equal(Address, Assert.Single(opener.Opened).AbsoluteUri);
    }

    [Fact]
    public void The_settings_panels_link_opens_it_too_with_a_light_buzz()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SETTINGS);
        // Gives the panel time to open before its link is pressed.
        level.Host.StepSeconds(0.5f);
        var buzz = (RecordingVibrationKit)PlatformKits.Vibration;

        level.Click(level.Find("Settings Panel", "Privacy Link"));

        Assert.Equal(Address, Assert.Single(opener.Opened).AbsoluteUri);
        Assert.Equal([ImpactStrength.Light], buzz.Impacts);
    }

    [Fact]
    public void A_privacy_setting_that_is_not_a_web_address_opens_nothing_and_says_so()
    {
        // A well-formed URI with a file scheme: it parses, so it's the scheme that has to be
        // turned down, and the log names the rule.
        GlobalSettings.Current = new ServiceSettings { privacyPolicyUrl = "file:///etc/passwd" };
        level.Open(3);

        level.Click(level.Find("Start Screen", "Privacy Link"));

        Assert.Empty(opener.Opened);
        Assert.True(Log.Contains("only http and https"));
    }

    public void Dispose() => level.Dispose();
}
