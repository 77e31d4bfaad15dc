using System.Globalization;
using System.Numerics;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// A scripted pointer: steps like <c>"30 down 0,0.5; 70 down 4,0.5; 71 up 4,0.5"</c>, each a frame
/// number, whether the pointer is pressed from then on, and a point in world units. Between two
/// steps the pointer glides in a straight line, so a press at one point and a press further on is
/// a drag. A point written <c>view:X,Y</c> is a place on the view instead (0,0 its top left, 1,1
/// its bottom right), for pressing the interface while the camera moves.
/// </summary>
public sealed class PointerScript
{
    readonly record struct Step(int Frame, bool Down, Vector2 World, bool OnView);

    readonly Step[] steps;

    PointerScript(Step[] steps) => this.steps = steps;

    public static PointerScript Parse(string text)
    {
        var steps = new List<Step>();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3)
                throw new FormatException($"script step '{raw}' is not 'FRAME down|up X,Y'");
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
                throw new FormatException($"script step '{raw}' has no frame number");
            var down = parts[1] switch
            {
                "down" => true,
                "up" => false,
                _ => throw new FormatException($"script step '{raw}' must say down or up"),
            };
            const string viewPrefix = "view:";
            var onView = parts[2].StartsWith(viewPrefix, StringComparison.Ordinal);
            var xy = (onView ? parts[2][viewPrefix.Length..] : parts[2]).Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"script step '{raw}' has no point X,Y");
            if (steps.Count > 0 && frame <= steps[^1].Frame)
                throw new FormatException($"script step '{raw}' does not come after the step before it");
            if (steps.Count > 0 && steps[^1].OnView != onView && steps[^1].Down)
                throw new FormatException($"script step '{raw}' drags between the view and the world");
            steps.Add(new Step(frame, down, new Vector2(x, y), onView));
        }

        if (steps.Count == 0)
            throw new FormatException("the script has no steps");
        return new PointerScript([.. steps]);
    }

    /// <summary>
    /// Where the pointer is at a frame (world units, or a place on the view where
    /// <see cref="OnView"/> says so) and whether it is pressed; null before the first step.
    /// </summary>
    public (bool Down, Vector2 World)? At(long frame)
    {
        var i = Array.FindLastIndex(steps, s => s.Frame <= frame);
        if (i < 0)
            return null;
        var step = steps[i];
        if (i + 1 >= steps.Length || steps[i + 1].OnView != step.OnView)
            return (step.Down, step.World);
        var next = steps[i + 1];
        var t = (float)(frame - step.Frame) / (next.Frame - step.Frame);
        return (step.Down, Vector2.Lerp(step.World, next.World, t));
    }

    /// <summary>Whether the point at a frame is a place on the view rather than in the world.</summary>
    public bool OnView(long frame)
    {
        var i = Array.FindLastIndex(steps, s => s.Frame <= frame);
        return i >= 0 && steps[i].OnView;
    }
}
