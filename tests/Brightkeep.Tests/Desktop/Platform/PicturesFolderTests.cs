/*
 * Checks how PicturesFolder chooses where shared pictures go: ResolveXdg from Linux settings,
 * ResolveKnown from a path the system reports. ResolveXdg takes its variable lookup and file
 * reader as functions, so the tests feed it a dictionary and a lambda and touch no real
 * environment or file. It tries the variable, then the user-dirs file, then Pictures under the
 * home, and adds the game's folder to the result.
 */
using Brightkeep.Desktop.Platform;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>Where shared pictures go on Linux, from the environment and the user-dirs file alone.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>
    /// Where the file is expected when HOME is /home/ann and XDG_CONFIG_HOME is not set.
    /// </summary>
    const string UserDirs = "/home/ann/.config/user-dirs.dirs";

    /// <summary>
    /// An empty variable counts as unset, the last of two assignments in the file wins, and
    /// "$HOME/" means the home itself. Relative paths, other variables and shell commands are not
    /// expanded but lead to the fallback, which itself needs a home: without one the answer is
    /// null.
    /// </summary>
    [Theory]
    // The variable, when it names a folder, wins.
    [InlineData("/home/ann", "/media/shots", null, "/media/shots/Brightkeep")]
    [InlineData("/home/ann", "$HOME/Bilder", null, "/home/ann/Bilder/Brightkeep")]
    // Then the user-dirs file, with only $HOME expanded.
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder/Brightkeep")]
    [InlineData("/home/ann", "", "# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pictures\"\n", "/srv/pictures/Brightkeep")]
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"$HOME/a\"\nXDG_PICTURES_DIR=\"$HOME/b\"", "/home/ann/b/Brightkeep")]
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann/Brightkeep")]
    // What is not a plain folder is not guessed at: ~/Pictures instead.
    [InlineData("/home/ann", "relative/pics", null, "/home/ann/Pictures/Brightkeep")]
    [InlineData("/home/ann", "$XDG_DATA_HOME/pics", null, "/home/ann/Pictures/Brightkeep")]
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"$(rm -rf ~)/x\"", "/home/ann/Pictures/Brightkeep")]
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"`id`\"", "/home/ann/Pictures/Brightkeep")]
    [InlineData("/home/ann", null, "XDG_PICTURES_DIR=\"Pictures\"", "/home/ann/Pictures/Brightkeep")]
    [InlineData("/home/ann", null, null, "/home/ann/Pictures/Brightkeep")]
    // No home: only an absolute variable still gives a folder.
    [InlineData(null, "/media/shots", null, "/media/shots/Brightkeep")]
    [InlineData(null, "$HOME/Bilder", null, null)]
    [InlineData("", null, null, null)]
    public void The_pictures_folder_follows_the_players_own_choice(string? home, string? variable, string? userDirs, string? expected)
    {
        // XDG_CONFIG_HOME is absent, so its lookup gives null and the default config folder
        // applies.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, [PicturesFolder.Variable] = variable };
        var read = new List<string>();

        var folder = PicturesFolder.ResolveXdg(environment.GetValueOrDefault, path =>
        {
            read.Add(path);
            return path == UserDirs ? userDirs : null;
        });

        Assert.Equal(expected, folder);
        // Passes on an empty list too, as when the file is not consulted. Without a home any path
        // read would differ from UserDirs, so those rows must read nothing.
        Assert.All(read, path => Assert.Equal(UserDirs, path));
    }

    [Fact]
    public void The_user_dirs_file_is_looked_for_under_an_absolute_config_home()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_CONFIG_HOME"] = "/etc/ann" };

        // Answers for this one path only; a look anywhere else would end in
        // /home/ann/Pictures/Brightkeep. $HOME in the file still means HOME, not the config
        // folder.
        var folder = PicturesFolder.ResolveXdg(environment.GetValueOrDefault, path =>
            path == "/etc/ann/user-dirs.dirs" ? "XDG_PICTURES_DIR=\"$HOME/Fotos\"" : null);

        Assert.Equal("/home/ann/Fotos/Brightkeep", folder);
    }

    [Theory]
    [InlineData("/Users/ann/Pictures", true)]
    [InlineData("Pictures", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Elsewhere_the_systems_pictures_folder_is_used_when_there_is_one(string? myPictures, bool found)
    {
        // Unlike ResolveXdg there is no fallback: a relative, empty or null path gives null.
        var folder = PicturesFolder.ResolveKnown(myPictures);

        Assert.Equal(found ? Path.Combine(myPictures!, PicturesFolder.GameFolder) : null, folder);
    }
}
