namespace Brightkeep.Engine.Input;

/// <summary>Pointer state for the frame. Placeholder until the input layer lands.</summary>
public static class Input
{
    internal static void BeginFrame()
    {
    }
}
