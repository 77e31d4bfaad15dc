using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A track: its splines, in order, made into a chain of parts. A position on it is a part and a
/// distance along that part; moving a position passes from part to part, and where two parts do
/// not touch it runs along the straight gap between them (a position in a gap belongs to the part
/// before it, at a distance beyond that part's length). The parts are made anew, with new ids,
/// each time the first or last point is asked for.
/// </summary>
public sealed class Tracker : Component
{
    public BezierSpline[] splinePath = [];
    public PartOfTrack[] partsList = [];
    public uint idCounter = 1;

    public int GetSplineArrSize() => splinePath.Length;

    /// <summary>What keeps this track from being built, or null.</summary>
    public string? Problem()
    {
        if (splinePath.Length == 0)
            return "a track needs at least one spline";
        for (var i = 0; i < splinePath.Length; i++)
        {
            if (splinePath[i] is null || splinePath[i].IsDestroyed)
                return $"splinePath[{i}] names no spline";
            if (splinePath[i].Problem() is { } problem)
                return $"splinePath[{i}] ('{splinePath[i].Name}'): {problem}";
        }

        return null;
    }

    public TrackerPoint GetFirstPoint()
    {
        Build();
        if (partsList.Length == 0)
            return default;
        var first = partsList[0];
        return new TrackerPoint(first.id, 0f, first.elem!.GetFirstPoint());
    }

    public TrackerPoint GetLastPoint()
    {
        Build();
        if (partsList.Length == 0)
            return default;
        var last = partsList[^1];
        return new TrackerPoint(last.id, last.elem!.GetLength(), last.elem.GetLastPoint());
    }

    /// <summary>The position <paramref name="passedWay"/> further along the track (back when negative); empty off either end.</summary>
    public TrackerPoint GetPos(TrackerPoint trPoint, float passedWay)
    {
        var index = IndexOf(trPoint.partId);
        var start = trPoint.position1D;
        while (index >= 0)
        {
            var part = partsList[index];
            var elem = part.elem!;
            var step = elem.GetPoint(start, passedWay);
            if (!step.BeyondEnd && !step.BeforeStart)
                return new TrackerPoint(part.id, step.Distance, step.Point);

            var otherIndex = IndexOf(step.BeyondEnd ? part.nextId : part.prevId);
            if (otherIndex < 0)
                return default;
            var other = partsList[otherIndex];
            var otherBoundary = step.BeyondEnd ? other.elem!.GetFirstPoint() : other.elem!.GetLastPoint();
            var gap = Vector3.Distance(step.Boundary, otherBoundary);
            // Beyond the end r is what is left over (positive); before the start it is negative.
            var r = step.Distance;
            if (MathF.Abs(r) > gap)
            {
                start = step.BeyondEnd ? 0f : gap + other.elem.GetLength();
                passedWay = step.BeyondEnd ? r - gap : r;
                index = otherIndex;
                continue;
            }

            var inGap = Vector3.Lerp(step.Boundary, otherBoundary, gap > 0f ? MathF.Abs(r) / gap : 0f);
            return step.BeyondEnd
                ? new TrackerPoint(part.id, elem.GetLength() + r, inGap)
                : new TrackerPoint(other.id, other.elem.GetLength() + gap + r, inGap);
        }

        return default;
    }

    public TrackerPoint GetStartPoint(TrackerPoint p)
    {
        var i = IndexOf(p.partId);
        return i < 0 ? default : new TrackerPoint(p.partId, 0f, partsList[i].elem!.GetFirstPoint());
    }

    public TrackerPoint GetEndPoint(TrackerPoint p)
    {
        var i = IndexOf(p.partId);
        return i < 0 ? default : new TrackerPoint(p.partId, partsList[i].elem!.GetLength(), partsList[i].elem!.GetLastPoint());
    }

    public bool PartWithStop(uint id)
    {
        var i = IndexOf(id);
        return i >= 0 && partsList[i].elem!.WithStop;
    }

    void Build()
    {
        partsList = new PartOfTrack[splinePath.Length];
        for (var i = 0; i < splinePath.Length; i++)
        {
            var spline = splinePath[i];
            TrackerElem elem = spline.IsDynamic ? new DynamicTE(spline) : new StaticTE(spline);
            var id = NextFreeId(i);
            partsList[i] = new PartOfTrack { id = id, prevId = i > 0 ? partsList[i - 1].id : 0u, elem = elem };
            if (i > 0)
                partsList[i - 1].nextId = id;
        }
    }

    uint NextFreeId(int filled)
    {
        while (true)
        {
            var id = idCounter;
            idCounter = idCounter == uint.MaxValue ? 1u : idCounter + 1u;
            var used = false;
            for (var i = 0; i < filled; i++)
                used |= partsList[i].id == id;
            if (!used)
                return id;
        }
    }

    int IndexOf(uint id)
    {
        if (id != 0)
        {
            for (var i = 0; i < partsList.Length; i++)
            {
                if (partsList[i].id == id)
                    return i;
            }
        }

        return -1;
    }

    /// <summary>A place on the track: a part (0 = off the track), the distance along it, and where that is.</summary>
    public readonly record struct TrackerPoint(uint partId, float position1D, Vector3 position3D)
    {
        public bool IsEmpty => partId == 0;
    }

    /// <summary>One part of the track with its neighbours' ids (0 = none).</summary>
    public struct PartOfTrack
    {
        public uint id;
        public uint nextId;
        public uint prevId;
        public TrackerElem? elem;
    }
}
