using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Lays a strip one particle radius wide round a traced outline, outside it: the outline runs
/// through the particle centres, and the band brings the drawn surface out to the particles' rims.
/// Outer corners get round joins; a dead end gets a round cap.
/// </summary>
public static class OutlineBand
{
    public static void Build(CloudBuild b)
    {
        var n = b.pathInd_count;
        if (n < 1)
            return;
        var radius = b.radius;
        var path = b.pathInd;
        b.arcs.Use(b.smoothAngle);

        var n0 = Geometry2D.Normalized(Geometry2D.Perp(b.GetPathPoint(1 % n) - b.GetPathPoint(0))) * radius;
        var o = b.AddVertex(b.GetPathPoint(0) + n0);

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var k = (i + 2) % n;
            var pi = b.GetPathPoint(i);
            var pj = b.GetPathPoint(j);
            var pk = b.GetPathPoint(k);
            var vi = path[i].vertInd;
            var vj = path[j].vertInd;

            var e = Geometry2D.Normalized(Geometry2D.Perp(pj - pi)) * radius;
            var f = Geometry2D.Normalized(Geometry2D.Perp(pk - pj)) * radius;
            var alpha = Geometry2D.Angle(pi, pj, pk);
            var inner = alpha > 0 && alpha <= 180;

            Vector2 w;
            if (inner)
            {
                w = pj + (e + f) / 2;
                var sa = Vector2.Distance(pi, pj);
                var sb = Vector2.Distance(pj, pk);
                var sc = Vector2.Distance(pk, pi);
                var s = (sa + sb + sc) / 2;
                var area = MathF.Sqrt(s * (s - sa) * (s - sb) * (s - sc));
                // A corner that sticks in sharply is pulled towards its neighbours' midpoint.
                if (2 * area / sc > radius)
                {
                    var pull = b.farDist / sc;
                    w += ((pi + pk) / 2 - w) * (pull * pull);
                }
            }
            else
            {
                w = pj + e;
            }

            var wIndex = b.AddVertex(w);
            b.AddTriangle(vi, o, wIndex);
            b.AddTriangle(wIndex, vj, vi);

            if (inner)
            {
                o = wIndex;
                continue;
            }

            var u = b.AddVertex(pj + f);
            var beta = Geometry2D.Angle(w, pj, pj + f);
            var last = wIndex;
            if (b.smoothAngle > 0)
            {
                var step = 1;
                for (var phi = b.smoothAngle; phi < beta; phi += b.smoothAngle)
                {
                    var arc = b.AddVertex(pj + b.arcs.Turn(e, step++, phi));
                    b.AddTriangle(vj, last, arc);
                    last = arc;
                }
            }
            b.AddTriangle(vj, last, u);
            o = u;
        }
    }
}
