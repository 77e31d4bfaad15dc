using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>A diagnostic text that lines can be added to or that can be rewritten, with an optional second copy.</summary>
public sealed class MessageTextUpdater : Component
{
    public Text? debugText;
    public Text? whiteDebugText;

    public void AddText(string newText)
    {
        if (debugText is not null)
            debugText.Value += "\n" + newText;
    }

    public void ChangeText(string newText)
    {
        if (debugText is not null)
            debugText.Value = newText;
        if (whiteDebugText is not null)
            whiteDebugText.Value = newText;
    }
}
