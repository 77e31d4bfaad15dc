using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Bench.Mechanisms;

/// <summary>
/// A position query on a track of 20 spline pieces (one curve of precision 10 each, small gaps
/// between them), as a slider asks for it every frame: a short step inside a part, a step across
/// a gap into the next part, and a long step across ten parts.
/// </summary>
[MemoryDiagnoser]
public class TrackBenchmarks
{
    const int Pieces = 20;

    Tracker track = null!;
    Tracker.TrackerPoint middle;

    [GlobalSetup]
    public void Lay()
    {
        new HostServices().MakeCurrent();
        var scene = new Scene("Track");
        var splines = new BezierSpline[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new GameObject($"Piece {i}", scene);
            piece.Transform.Position = new Vector3(i * 1.1f, MathF.Sin(i) * 0.2f, 0f);
            var spline = piece.AddComponent<BezierSpline>();
            spline.bezierLine = [new BezierSpline.BezierStruct { precision = 10, refPoint0 = new(0.3f, 0.4f, 0f), refPoint1 = new(0.7f, -0.4f, 0f), endPoint = new(1f, 0f, 0f) }];
            splines[i] = spline;
        }

        var owner = new GameObject("Slider", scene);
        track = owner.AddComponent<Tracker>();
        track.splinePath = splines;
        var start = track.GetFirstPoint();
        middle = track.GetPos(start, 10.3f);
    }

    [Benchmark]
    public Tracker.TrackerPoint StepInsideAPart() => track.GetPos(middle, 0.05f);

    [Benchmark]
    public Tracker.TrackerPoint StepAcrossAGap() => track.GetPos(middle, 0.9f);

    [Benchmark]
    public Tracker.TrackerPoint StepAcrossTenParts() => track.GetPos(middle, -9.5f);
}
