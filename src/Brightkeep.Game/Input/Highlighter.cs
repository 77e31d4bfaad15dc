using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// The glow on an object a hint points at. Pins switch it on and off; until hints are shown to
/// the player it keeps only whether it glows.
/// </summary>
public sealed partial class Highlighter : Component
{
    public bool state;

    public void Highlight() => state = true;

    public void StopHighlight() => state = false;
}
