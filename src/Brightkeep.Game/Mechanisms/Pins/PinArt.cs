namespace Brightkeep.Game.Mechanisms;

/// <summary>Names of the pins' art in the art catalogue.</summary>
public static class PinArt
{
    public const string Bar = "pin.bar";
    public const string Handle = "pin.handle";
    public const string Spark = "pin.spark";
    public const string TouchTrail = "touch.trail";
}
