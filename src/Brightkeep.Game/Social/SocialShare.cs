using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Social;

/// <summary>
/// Where the ranking screens hand a share over: a screenshot of what is on screen and its
/// message. Whoever shares (the screenshot and sharing service) listens here; with nobody
/// listening the request is turned down with a word in the log and the screen carries on.
/// </summary>
public static class SocialShare
{
    public const string ScreenshotName = "screenshot";

    static ShareState S => HostServices.Of<ShareState>();

    public static event Action<ShareRequest>? Requested
    {
        add => S.Requested += value;
        remove => S.Requested -= value;
    }

    public static bool IsAvailable => S.Requested is not null;

    /// <summary>Passes the request on; false when nobody takes shares.</summary>
    public static bool Request(ShareRequest request)
    {
        var listeners = S.Requested;
        if (listeners is null)
        {
            Log.Info($"Nothing takes shares in this build; '{request.ScreenshotName}' is not shared.");
            return false;
        }

        listeners(request);
        return true;
    }

    /// <summary>One run's share listeners.</summary>
    sealed class ShareState
    {
        public Action<ShareRequest>? Requested;
    }
}

/// <summary>A screenshot to take once the frame is drawn, and the message to share it with.</summary>
public sealed record ShareRequest(string ScreenshotName, string Message);
