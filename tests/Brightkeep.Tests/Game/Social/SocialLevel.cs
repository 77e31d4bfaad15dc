using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Social;

/// <summary>
/// Level 1 of the game's content with the social login offered (and the network's test
/// application, which brings friends), an account held in memory, and optionally the settings
/// store in a file, so a second one over the same file is the game started again.
/// </summary>
internal sealed class SocialLevel : IDisposable
{
    public SocialLevel(string? storeFile = null, bool testApp = true)
    {
        Level = new LevelOne();
        GlobalSettings.Current = new ServiceSettings { socialLoginOn = true, socialTestApp = testApp };
        PlatformKits.Social = Kit;
        if (storeFile is not null)
        {
            Prefs.Use(new SettingsStore(storeFile));
            SaveLoad.Load();
        }
    }

    public LevelOne Level { get; }

    public InMemorySocialKit Kit { get; } = new();

    /// <summary>Opens the level past its start screen, with lives to spare.</summary>
    public SocialLevel Open()
    {
        Level.Open(3, firstScreen: false);
        return this;
    }

    public static SocialFriend Friend(string name, int? iq) => new(name, name, iq, SocialPortrait.For(name));

    public void Dispose() => Level.Dispose();
}
