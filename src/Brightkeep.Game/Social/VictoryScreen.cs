using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Social;

/// <summary>The win panel's offer to connect the social account, with the bonus it pays; gone once connected.</summary>
public sealed class VictoryScreen : Component
{
    public GameObject? FBConnect;
    public Text? FBConnectBonusText;

    public void Connect() => SocialAccount.FBConnect(SocialAccount.ConnectBonus);

    /// <summary>The offer stands while the build allows logging in and the player has not.</summary>
    public void ConnectCheck() => FBConnect?.SetActive(SocialAccount.LoginIsOffered && !SocialAccount.IsLoggedIn);

    protected override void OnEnable()
    {
        SocialAccount.FBLogedinEvent += ConnectCheck;
        ConnectCheck();
    }

    protected override void OnDisable() => SocialAccount.FBLogedinEvent -= ConnectCheck;

    protected override void Start()
    {
        if (FBConnectBonusText is not null)
            FBConnectBonusText.Value = "+" + SocialAccount.ConnectBonus.ToString(CultureInfo.InvariantCulture);
        ConnectCheck();
    }
}
