namespace Brightkeep.Game.Mechanisms;

/// <summary>Build settings: the social network's login switch and application ids.</summary>
public sealed class Settings
{
    public bool socialLoginOn;
    public bool socialTestApp;
    public string socialAppId = "";
    public string socialAppId_Test = "";
}
