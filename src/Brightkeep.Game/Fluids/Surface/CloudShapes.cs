using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>The shapes of clouds too small to outline: a lone particle's disc and a pair's capsule.</summary>
public static class CloudShapes
{
    /// <summary>
    /// A disc round p: the centre, then rim points from +x going clockwise every smoothAngle
    /// degrees, fanned from the centre.
    /// </summary>
    public static void Circle(CloudBuild b, Vector2 p)
    {
        var centre = b.AddVertex(p);
        var first = centre + 1;
        b.arcs.Use(b.smoothAngle);
        var k = 0;
        foreach (var phi in ArcSteps(0, 360, b.smoothAngle))
            b.AddVertex(p + b.arcs.Turn(new Vector2(b.radius, 0), k++, phi));
        var last = b.curVertices_num - 1;
        for (var i = first; i <= last; i++)
            b.AddTriangle(centre, i, i == last ? first : i + 1);
    }

    /// <summary>
    /// A capsule over two particles; when they are further apart than nearDist its middle narrows,
    /// down to nothing at farDist, so a pair about to part already looks like two drops.
    /// </summary>
    public static void Capsule(CloudBuild b, Vector2 p0, Vector2 p1)
    {
        var d = p1 - p0;
        var length = d.Length();
        // Two particles on one spot are drawn as a disc rather than a NaN mesh.
        var n = Geometry2D.Normalized(Geometry2D.Perp(length > 0 ? d : Vector2.UnitX)) * b.radius;
        b.AddVertex(p0);
        b.AddVertex(p0 + n);
        b.AddVertex(p0 - n);
        b.AddVertex(p1);
        b.AddVertex(p1 + n);
        b.AddVertex(p1 - n);

        if (length > b.nearDist)
        {
            var m = (p0 + p1) / 2;
            var mPlus = (p0 + n + (p1 + n)) / 2;
            var mMinus = (p0 - n + (p1 - n)) / 2;
            var t = 1 - (b.farDist - length) / (b.farDist - b.nearDist);
            b.AddVertex(mPlus + (m - mPlus) * t);
            b.AddVertex(mMinus + (m - mMinus) * t);
            b.AddTriangle(1, 6, 7);
            b.AddTriangle(7, 2, 1);
            b.AddTriangle(6, 4, 5);
            b.AddTriangle(5, 7, 6);
        }
        else
        {
            b.AddTriangle(1, 4, 5);
            b.AddTriangle(5, 2, 1);
        }

        Cap(b, p1, n, fanFrom: 4, closeTo: 5);
        Cap(b, p0, -n, fanFrom: 0, closeTo: 1);
    }

    static void Cap(CloudBuild b, Vector2 centre, Vector2 offset, int fanFrom, int closeTo)
    {
        var first = b.curVertices_num;
        b.arcs.Use(b.smoothAngle);
        var k = 0;
        foreach (var phi in ArcSteps(0, 180, b.smoothAngle))
            b.AddVertex(centre + b.arcs.Turn(offset, k++, phi));
        var last = b.curVertices_num - 1;
        for (var i = first; i <= last; i++)
            b.AddTriangle(fanFrom, i, i == last ? closeTo : i + 1);
    }

    /// <summary>
    /// The angles from, from + step, ... below end. A step that is not positive would never reach
    /// the end; it yields the first angle alone.
    /// </summary>
    public static ArcStepEnumerable ArcSteps(float from, float end, float step) => new(from, end, step);
}

/// <summary>Angles of an arc, enumerated without allocating.</summary>
public readonly struct ArcStepEnumerable(float from, float end, float step)
{
    public Enumerator GetEnumerator() => new(from, end, step);

    public struct Enumerator(float from, float end, float step)
    {
        float next = from;
        bool started;

        public float Current { get; private set; }

        public bool MoveNext()
        {
            if (started)
            {
                if (!(step > 0))
                    return false;
                next += step;
            }
            started = true;
            if (!(next < end))
                return false;
            Current = next;
            return true;
        }
    }
}
