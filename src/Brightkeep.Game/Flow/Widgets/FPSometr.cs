using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>Frames per second of real time, refreshed every half second; only where asked for.</summary>
public sealed class FPSometr : Component
{
    public float updateInterval = 0.5f;
    public Text? FPS;

    int frames;
    double since;

    protected override void Start() => since = Time.UnscaledTimeSinceStart;

    protected override void Update()
    {
        frames++;
        var elapsed = Time.UnscaledTimeSinceStart - since;
        if (elapsed <= updateInterval)
            return;
        if (FPS is not null)
            FPS.Value = "FPS: " + (frames / elapsed).ToString("0.#", CultureInfo.InvariantCulture);
        frames = 0;
        since = Time.UnscaledTimeSinceStart;
    }
}
