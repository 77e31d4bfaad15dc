using System.Globalization;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Game.Social.Sharing;

/// <summary>The texts that go out with a shared picture; the install link always comes from the build settings, last.</summary>
public static class ShareMessages
{
    public const string LevelResultType = "Level result";
    public const string RatingScreenshotType = "Rating screenshot";
    public const string FindOutYourIQ = "Find out your IQ - play Brightkeep!";

    /// <summary>The IQ panel's message.</summary>
    public static string MyIQ(int iq) =>
        "My IQ is " + Number(iq) + "!\nCheck yours in this game!\nFree Download: " + GlobalSettings.InstallUrl;

    /// <summary>The message of a panel shared on its own.</summary>
    public static string FreeDownload() => "Free Download: " + GlobalSettings.InstallUrl;

    /// <summary>The overtaken screen's comparison with the one the player has just passed.</summary>
    public static string HigherThan(string name, int myIQ, int theirIQ) =>
        "Hey, my IQ is higher than " + name + "!\n" + Number(myIQ) + " vs " + Number(theirIQ) + "! What\u2019s yours?\nFree Download: " + GlobalSettings.InstallUrl;

    /// <summary>What a panel says once a share is done: where the picture went and whether the message is ready to paste.</summary>
    public static string Report(ShareOutcome outcome)
    {
        var picture = outcome.PicturePath is { } path
            ? "Picture saved in " + Path.GetDirectoryName(path) + "\n" + Path.GetFileName(path)
            : "The picture could not be saved: " + (outcome.PictureProblem ?? "no reason given") + ".";
        var message = outcome.MessageCopied
            ? "The message is on the clipboard."
            : "The message could not be put on the clipboard.";
        return picture + "\n" + message;
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
