using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A drawn piece of track: cubic curves end to end in the object's own space, the first from
/// <see cref="startPoint"/>. A dynamic spline's track part follows the object when it moves; a
/// spline with a stop halts a slider at the boundary after it.
/// </summary>
public sealed class BezierSpline : Component
{
    public Vector3 startPoint;
    public BezierStruct[] bezierLine = [];
    public bool isDynamic;
    public bool withStop;

    public bool IsDynamic => isDynamic;

    public bool WithStop => withStop;

    /// <summary>The world position of curve <paramref name="index"/> at <paramref name="t"/>.</summary>
    public Vector3 GetPoint(int index, float t)
    {
        var curve = bezierLine[index];
        var start = index == 0 ? startPoint : bezierLine[index - 1].endPoint;
        return Transform.TransformPoint(BezierCurve.GetPoint(start, curve.refPoint0, curve.refPoint1, curve.endPoint, t));
    }

    /// <summary>Every curve's samples in world space, precision + 1 per curve (joints twice).</summary>
    public List<Vector3> GetPoints() => [.. GetSplinePoints().Select(p => GetPoint(p.lineIndex, p.lineCoef))];

    public List<SplinePoint> GetSplinePoints()
    {
        var points = new List<SplinePoint>();
        for (var i = 0; i < bezierLine.Length; i++)
        {
            var precision = bezierLine[i].precision;
            if (precision < 0)
                continue;
            for (var k = 0; k <= precision; k++)
                points.Add(new SplinePoint { lineIndex = i, lineCoef = precision == 0 ? 0f : (float)k / precision });
        }

        return points;
    }

    /// <summary>What keeps this spline from making a track part, or null.</summary>
    public string? Problem()
    {
        if (bezierLine.Length == 0)
            return "a spline needs at least one curve";
        var samples = GetSplinePoints().Count;
        return samples < 2 ? $"a spline needs at least two points, and its curves give {samples}" : null;
    }

    /// <summary>One cubic curve: where it ends and its two control points (object space).</summary>
    public struct BezierStruct
    {
        public int precision;
        public Vector3 endPoint;
        public Vector3 refPoint0;
        public Vector3 refPoint1;
    }

    /// <summary>A place on a spline: a curve and the parameter on it.</summary>
    public struct SplinePoint
    {
        public int lineIndex;
        public float lineCoef;
    }
}
