using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// One part of a track: a polyline of sample points, each with its distance along the part from
/// the first. Stepping a distance along it says whether the result ran off either end and by how much.
/// </summary>
public abstract class TrackerElem
{
    protected TrackerElem(bool withStop) => WithStop = withStop;

    public virtual bool IsStatic => !IsDynamyc;

    public virtual bool IsDynamyc => false;

    public bool WithStop { get; }

    public virtual Vector3 GetFirstCoord() => GetPoint(0);

    /// <summary>The distance of point <paramref name="curPoint"/> from the first; -1 when there is no such point.</summary>
    public abstract float GetCurDistance(int curPoint);

    public abstract int Size();

    public virtual Vector3[] GetCoords()
    {
        var coords = new Vector3[Size()];
        for (var i = 0; i < coords.Length; i++)
            coords[i] = GetPoint(i);
        return coords;
    }

    public abstract Vector3 GetPoint(int indexPoint);

    /// <summary>The point at a distance along the part.</summary>
    public virtual Vector3 GetPoint(float point)
    {
        for (var k = 1; k < Size(); k++)
        {
            var to = GetCurDistance(k);
            if (to <= point)
                continue;
            var from = GetCurDistance(k - 1);
            var f = to > from ? (point - from) / (to - from) : 0f;
            return Vector3.Lerp(GetPoint(k - 1), GetPoint(k), f);
        }

        Log.Warning("GetExactPoint: point not found");
        return Vector3.Zero;
    }

    /// <summary>Steps <paramref name="passedWay"/> from the distance <paramref name="startPoint"/>.</summary>
    public Step GetPoint(float startPoint, float passedWay)
    {
        var s = startPoint + passedWay;
        var length = GetLength();
        if (s < 0f)
            return new Step(false, true, s, GetFirstPoint(), GetFirstPoint());
        if (s > length)
            return new Step(true, false, s - length, GetLastPoint(), GetLastPoint());
        for (var k = 1; k < Size(); k++)
        {
            var from = GetCurDistance(k - 1);
            var to = GetCurDistance(k);
            if (from <= s && s <= to)
            {
                var f = to > from ? (s - from) / (to - from) : 0f;
                var p = Vector3.Lerp(GetPoint(k - 1), GetPoint(k), f);
                return new Step(false, false, s, p, p);
            }
        }

        Log.Warning("unknown exception in GetPoint");
        return new Step(false, false, s, Vector3.Zero, Vector3.Zero);
    }

    public Vector3 GetFirstPoint() => GetPoint(0);

    public Vector3 GetLastPoint() => GetPoint(Size() - 1);

    public float GetLength() => GetCurDistance(Size() - 1);

    public float GetDFZpoint(int index) => GetCurDistance(index);

    /// <summary>What a step along a part came to: beyond its end or before its start by <see cref="Distance"/>, or at <see cref="Point"/>.</summary>
    public readonly record struct Step(bool BeyondEnd, bool BeforeStart, float Distance, Vector3 Boundary, Vector3 Point);

    protected static float[] Distances(IReadOnlyList<Vector3> points)
    {
        var d = new float[points.Count];
        for (var i = 1; i < d.Length; i++)
            d[i] = d[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return d;
    }
}

/// <summary>A part that keeps the points its spline had when the track was built.</summary>
public sealed class StaticTE : TrackerElem
{
    readonly Vector3[] pos;
    readonly float[] distanceFromZero;

    public StaticTE(BezierSpline spline)
        : base(spline.WithStop)
    {
        pos = [.. spline.GetPoints()];
        distanceFromZero = Distances(pos);
    }

    public override int Size() => pos.Length;

    public override float GetCurDistance(int curPoint) => curPoint < 0 || curPoint >= pos.Length ? -1f : distanceFromZero[curPoint];

    public override Vector3 GetPoint(int indexPoint)
    {
        if (indexPoint >= 0 && indexPoint < pos.Length)
            return pos[indexPoint];
        Log.Warning("neededPoint not found by StaticTE.GetPoint(int)");
        return Vector3.Zero;
    }
}

/// <summary>A part that follows its spline wherever the spline's object is moved; its distances stay as built.</summary>
public sealed class DynamicTE : TrackerElem
{
    readonly BezierSpline spline;
    readonly BezierSpline.SplinePoint[] splinePoints;
    readonly float[] distanceFromZero;

    public DynamicTE(BezierSpline spline)
        : base(spline.WithStop)
    {
        this.spline = spline;
        splinePoints = [.. spline.GetSplinePoints()];
        distanceFromZero = Distances([.. splinePoints.Select(p => spline.GetPoint(p.lineIndex, p.lineCoef))]);
    }

    public override bool IsDynamyc => true;

    public override int Size() => splinePoints.Length;

    public override float GetCurDistance(int curPoint) => curPoint < 0 || curPoint >= splinePoints.Length ? -1f : distanceFromZero[curPoint];

    public override Vector3 GetPoint(int indexPoint)
    {
        if (indexPoint >= 0 && indexPoint < splinePoints.Length)
            return spline.GetPoint(splinePoints[indexPoint].lineIndex, splinePoints[indexPoint].lineCoef);
        Log.Warning("neededPoint not found by StaticTE.GetPoint(int)");
        return Vector3.Zero;
    }
}
