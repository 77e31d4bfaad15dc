using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>The player's IQ as a whole number, kept up to date.</summary>
public sealed class IQCounter : Component
{
    public Text? text;

    /// <summary>Written before the number, such as "IQ: ".</summary>
    public string prefix = "";

    protected override void OnEnable() => SaveLoad.IQAdded += Added;

    protected override void OnDisable() => SaveLoad.IQAdded -= Added;

    protected override void Start() => Show(SaveLoad.GetIQ());

    void Added(float total, float change) => Show(total);

    void Show(float score)
    {
        if (text is not null)
            text.Value = prefix + ((int)score).ToString(CultureInfo.InvariantCulture);
    }
}
