// PENDING: placeholder for the hint glow. It keeps only the glowing flag that pins set and clear;
// the hint system replaces this file.
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

public sealed partial class Highlighter : Component
{
    public bool state;

    public void Highlight() => state = true;

    public void StopHighlight() => state = false;
}
