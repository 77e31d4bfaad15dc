namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Walks round a cloud of three or more particles clockwise through their centres: from each
/// particle it turns to the first neighbour clockwise from the one it came from, refusing steps
/// that would cross the path already drawn. The outline is left in the build's path buffer.
/// </summary>
public static class OutlineTracer
{
    public const int MaxPathEntries = 1000;
    public const int LongWalkEntries = 200;

    // A walk that keeps undoing cycles might never reach the entry bound; it is cut off after this
    // many steps, far more than any outline that does finish needs.
    public const int MaxSteps = MaxPathEntries * 8;

    /// <summary>Traces the outline of the build's cloud starting at cloud point <paramref name="start"/>.</summary>
    public static void Trace(CloudBuild b, int start)
    {
        var cloud = b.cloud;
        b.InitCloudNear(start);
        b.pathInd_count = 0;
        if (cloud[start].nears_Count == 0)
            return;
        var cur = cloud[start].nears![0].ind;

        b.pathInd_count = 0;
        GiveVertex(b, start);
        b.pathInd_Add(cloud[start].ind, start);
        GiveVertex(b, cur);
        b.pathInd_Add(cloud[cur].ind, cur);

        var prev = start;
        var prev2 = start;
        var startFirst = cloud[start].nears![0].ind;

        for (var step = 0; b.pathInd_count < b.maxPathEntries && step < MaxSteps; step++)
        {
            if (b.pathInd_count == LongWalkEntries)
            {
                b.Diagnostic("!!!");
                if (b.requestPauseOnLongWalk)
                    b.PauseRequested = true;
            }
            b.InitCloudNear(cur);

            var a = ChooseNext(b, start, cur, prev, ref prev2);

            if (cloud[a].ind < 0)
                GiveVertex(b, a);
            if (cur == start && a == startFirst)
            {
                b.pathInd_count--;
                return;
            }
            b.InitCloudNear(a);
            b.pathInd_Add(cloud[a].ind, a);

            if (a == start || cloud[a].nears_Count > 1)
            {
                prev2 = prev;
                prev = cur;
                cur = a;
            }
            else
            {
                // A dead end: record the way straight back and carry on from here.
                b.pathInd_Add(cloud[cur].ind, cur);
                prev = a;
                prev2 = cur;
            }
        }
    }

    static int ChooseNext(CloudBuild b, int start, int cur, int prev, ref int prev2)
    {
        var cloud = b.cloud;
        var nears = cloud[cur].nears!;
        var count = cloud[cur].nears_Count;
        var curPos = cloud[cur].pos;
        var q = IndexOf(nears, count, prev);

        // The turn always comes round to prev, the way back, which crosses nothing on a path that
        // does not cross itself; on one that does, the way back is taken after a full turn.
        for (var tries = 0; ; tries++)
        {
            q = (q + 1) % count;
            var a = nears[q].ind;
            if (!b.guardedWalk)
                return a;

            if (a == start && !b.VectorCrossPath(curPos, cloud[start].pos))
                return a;

            var n = b.pathInd_count;
            var path = b.pathInd;
            if (n > 5 && a == path[n - 3].cloudInd && cur == path[n - 4].cloudInd && prev == path[n - 5].cloudInd)
            {
                b.pathInd_count = n - 3;
                prev2 = path[n - 6].cloudInd;
                a = Following(nears, count, a);
                if (b.logLoop3)
                    b.Diagnostic("Loop3");
            }

            var m = b.pathInd_count;
            if (m > 7 && a == path[m - 4].cloudInd && cur == path[m - 5].cloudInd && prev == path[m - 6].cloudInd
                && prev2 == path[m - 7].cloudInd)
            {
                b.pathInd_count = m - 4;
                a = Following(nears, count, a);
                b.Diagnostic("Loop4");
            }

            if (count < 3)
                return a;
            if (!b.VectorCrossPath(curPos, cloud[a].pos))
                return a;
            if (tries > count)
                return a;
        }
    }

    static int IndexOf(NearPoint[] nears, int count, int cloudInd)
    {
        for (var i = 0; i < count; i++)
        {
            if (nears[i].ind == cloudInd)
                return i;
        }
        return -1;
    }

    static int Following(NearPoint[] nears, int count, int cloudInd) => nears[(IndexOf(nears, count, cloudInd) + 1) % count].ind;

    static void GiveVertex(CloudBuild b, int cloudInd)
    {
        ref var point = ref b.cloud[cloudInd];
        point.ind = b.curVertices_num;
        b.curVertices_Add(point.pos);
    }
}
