/*
 * Checks the desktop's offline account against real files in a temporary folder. Friends are read
 * straight through FriendsFile.Read, while logging in, profile, picture and friends go through
 * OfflineSocialKit, which keeps its connected state in the store given to Prefs.Use. Each test
 * that touches files calls FreshServices.Start first and sets up its own folder, and the kit tests
 * install a store before making a kit. Answers arrive through callbacks, captured in locals and
 * asserted straight after the call.
 */
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Tests.Engine.Storage;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>The desktop's offline account: a local profile, and friends from an optional friends.json.</summary>
public sealed class OfflineSocialKitTests
{
    /// <summary>
    /// Null means no file at all, which gives an empty list without a warning. Broken JSON or a
    /// bare top-level array loses the whole list, while a bad entry (blank or missing name,
    /// negative, fractional or text iq, not an object) loses only itself. The last row passes
    /// without a warning: a comment, a trailing comma, a missing iq and an iq of 0 are all
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], false)]
    [InlineData("{\"friends\": [{\"name\": \"Ada\", \"iq\": 104}", new string[0], true)]
    [InlineData("[{\"name\": \"Ada\", \"iq\": 104}]", new string[0], true)]
    [InlineData("{\"friends\": [{\"name\": \"Ada\", \"iq\": 104}, {\"iq\": 90}, {\"name\": \"  \"}]}", new[] { "Ada" }, true)]
    [InlineData("{\"friends\": [{\"name\": \"Ada\", \"iq\": 104}, {\"name\": \"Finn\", \"iq\": -4}]}", new[] { "Ada" }, true)]
    [InlineData("{\"friends\": [{\"name\": \"Ada\", \"iq\": 10.5}, {\"name\": \"Ben\", \"iq\": \"high\"}, 7]}", new string[0], true)]
    [InlineData("// my circle\n{\"friends\": [{\"name\": \"Ada Lovelace\", \"iq\": 104}, {\"name\": \"Ben\"}, {\"name\": \"Cy\", \"iq\": 0},]}", new[] { "Ada Lovelace", "Ben", "Cy" }, false)]
    public void Friends_come_from_the_file_and_what_cannot_be_ranked_is_set_aside_with_one_line(string? file, string[] ranked, bool warned)
    {
        FreshServices.Start();
        using var folder = new TempFolder();
        var path = folder.File(FriendsFile.FileName);
        if (file is not null)
            File.WriteAllText(path, file);

        var friends = FriendsFile.Read(path);

        Assert.Equal(ranked, friends.Select(f => f.Name));
        // One line per read, not per entry: the fourth row drops two entries and still expects a
        // single warning.
        Assert.Equal(warned ? 1 : 0, Log.Lines.Count(l => l.Level == LogLevel.Warning));
        if (file is not null && warned)
            Assert.True(File.Exists(path), "the player's own file is left where it is");
    }

    [Fact]
    public void A_friend_keeps_the_iq_the_file_gives_and_gets_a_portrait_from_the_name()
    {
        FreshServices.Start();
        using var folder = new TempFolder();
        var path = folder.File(FriendsFile.FileName);
        File.WriteAllText(path, "{\"friends\": [{\"name\": \"Ada Lovelace\", \"iq\": 104}, {\"name\": \"Ben\"}]}");

        var friends = FriendsFile.Read(path);

        // A missing iq stays null instead of becoming 0, which is itself a valid score.
        Assert.Equal([104, null], friends.Select(f => f.IQ));
        Assert.Equal("AL", friends[0].Portrait!.Initials);
    }

    [Fact]
    public void Connecting_makes_a_local_profile_that_the_next_start_still_has()
    {
        FreshServices.Start();
        using var folder = new TempFolder();
        var storePath = folder.File(SettingsStore.DefaultFileName);
        Prefs.Use(new SettingsStore(storePath));
        File.WriteAllText(folder.File(FriendsFile.FileName), "{\"friends\": [{\"name\": \"Ada\", \"iq\": 104}]}");
        var kit = new OfflineSocialKit("jdoe", folder.File(FriendsFile.FileName));
        // Starts as a non-null profile so that the null below proves the callback ran and reported
        // nobody connected.
        SocialProfile? before = new("x", "x");
        kit.RequestProfile(p => before = p);
        Assert.Null(before);

        SocialLoginResult? result = null;
        kit.LogIn(["user_friends"], r => result = r);

        Assert.True(result!.LoggedIn);
        // public_profile is granted although only user_friends was asked for.
        Assert.Equal(["public_profile", "user_friends"], result.GrantedPermissions);
        // The next start is played by a new store on the same path and a new kit that never calls
        // LogIn, so being logged in has to carry over from the first.
        FreshServices.Start();
        Prefs.Use(new SettingsStore(storePath));
        var again = new OfflineSocialKit("jdoe", folder.File(FriendsFile.FileName));
        Assert.True(again.IsLoggedIn);
        SocialProfile? profile = null;
        SocialPortrait? picture = null;
        IReadOnlyList<SocialFriend>? friends = null;
        again.RequestProfile(p => profile = p);
        again.RequestPicture(512, p => picture = p);
        again.RequestFriends(100, f => friends = f);
        Assert.Equal("jdoe", profile!.Name);
        Assert.Equal("J", picture!.Initials);
        Assert.Equal(["Ada"], friends!.Select(f => f.Name));
    }

    [Theory]
    [InlineData("  jdoe ", "jdoe")]
    [InlineData("", OfflineSocialKit.FallbackName)]
    public void The_system_user_is_looked_up_once_and_only_when_a_profile_is_wanted(string system, string shown)
    {
        FreshServices.Start();
        using var folder = new TempFolder();
        Prefs.Use(new SettingsStore(folder.File(SettingsStore.DefaultFileName)));
        var lookups = 0;
        var kit = new OfflineSocialKit(() => { lookups++; return system; }, folder.File(FriendsFile.FileName));
        kit.LogIn([], _ => { });
        Assert.Equal(0, lookups);

        SocialProfile? profile = null;
        kit.RequestProfile(p => profile = p);
        // The picture needs the name too, yet the count stays at 1 because the name found for the
        // profile is reused.
        kit.RequestPicture(64, _ => { });

        Assert.Equal(shown, profile!.Name);
        Assert.Equal(1, lookups);
    }

    /// <summary>
    /// In the first row "the" is skipped and "Bold" comes too late, leaving SB. Without a
    /// capitalised word the first word gives one letter, raised to upper case; dots and underscores
    /// do not split words, and a blank name gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("Sir Bram the Bold", "SB")]
    [InlineData("jdoe", "J")]
    [InlineData("mary.ann_smith", "M")]
    [InlineData("Ada", "A")]
    [InlineData("   ", "?")]
    public void Initials_are_the_first_two_capitalised_words_or_the_first_word(string name, string initials) =>
        Assert.Equal(initials, SocialPortrait.InitialsOf(name));
}
