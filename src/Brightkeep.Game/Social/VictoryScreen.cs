using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Social;

/// <summary>The win panel's offer to connect the social account, with the bonus it pays; gone once connected.</summary>
public sealed class VictoryScreen : Component
{
    public GameObject? FBConnect;
    public Text? FBConnectBonusText;

    // Made with the panel, not in the frame it opens at the level's end.
    readonly Action onLoggedIn;

    public VictoryScreen() => onLoggedIn = ConnectCheck;

    public void Connect() => SocialAccount.FBConnect(SocialAccount.ConnectBonus);

    /// <summary>The offer stands while the build allows logging in and the player has not.</summary>
    public void ConnectCheck() => FBConnect?.SetActive(SocialAccount.LoginIsOffered && !SocialAccount.IsLoggedIn);

    protected override void OnEnable()
    {
        SocialAccount.FBLogedinEvent += onLoggedIn;
        ConnectCheck();
    }

    protected override void OnDisable() => SocialAccount.FBLogedinEvent -= onLoggedIn;

    protected override void Start()
    {
        if (FBConnectBonusText is not null)
            FBConnectBonusText.Value = SocialAccount.ConnectBonusText;
        ConnectCheck();
    }
}
