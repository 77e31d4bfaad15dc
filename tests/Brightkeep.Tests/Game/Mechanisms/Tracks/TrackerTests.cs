/*
 * Checks how a Tracker joins splines into one track and finds positions along it. A TrackerPoint
 * names a part by id and gives a distance from that part's start; GetPos moves it by a signed way
 * and returns an empty point if that leaves the track. The gap between two splines counts as the
 * tail of the earlier part. Ids last only until the track is rebuilt, so tests call GetFirstPoint
 * before they read partsList and use only points from the same build.
 */
using System.Numerics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Game.Machines;

namespace Brightkeep.Tests.Game.Mechanisms.Tracks;

public class TrackerTests
{
    /// <summary>A straight spline from its position, <paramref name="length"/> to the right, in one curve.</summary>
    public static string Straight(string name, float x, float y, float length, int precision = 10, bool dynamic = false, bool stop = false) =>
        $$"""
        { "template": "Spline", "name": "{{name}}", "position": [{{x}}, {{y}}],
          "components": { "BezierSpline": { "isDynamic": {{(dynamic ? "true" : "false")}}, "withStop": {{(stop ? "true" : "false")}}, "bezierLine": [
            { "precision": {{precision}}, "endPoint": [{{length}}, 0, 0], "refPoint0": [{{length / 3f}}, 0, 0], "refPoint1": [{{length * 2f / 3f}}, 0, 0] } ] } } }
        """;

    static string Track(params string[] splines) =>
        $$"""{ "template": "Slider", "name": "slider", "position": [0, 0], "components": { "Tracker": { "splinePath": [{{string.Join(", ", splines.Select(s => $"\"@{s}\""))}}] }, "SliderMover": { "step": 0 } } }""";

    [Fact]
    public void A_single_spline_of_precision_ten_gives_eleven_points_and_its_end_is_the_last_position()
    {
        using var stage = new MachineStage(Straight("a", 0f, 3f, 3f), Track("a"));
        var track = stage.Get<Tracker>("slider");
        var start = track.GetFirstPoint();

        // Precision counts the pieces of the curve, and ten pieces have eleven ends.
        Assert.Equal(11, track.partsList[0].elem!.Size());
        var length = track.partsList[0].elem!.GetLength();
        Assert.Equal(3f, length, 3);
        var end = track.GetPos(start, length);
        Assert.Equal(start.partId, end.partId);
        Assert.Equal(new Vector3(3f, 3f, 0f), end.position3D);
        // With no neighbour on either side even 0.01 beyond an end is off the track, while the end
        // itself, checked above, still belongs to it.
        Assert.True(track.GetPos(start, length + 0.01f).IsEmpty);
        Assert.True(track.GetPos(start, -0.01f).IsEmpty);
    }

    /// <summary>
    /// Part a ends at x = 3 and b starts at 3.3. A way of 0.1 stays in the gap; a way of 0.5 spends
    /// 0.3 on it and has 0.2 left on b, at x = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, 0.1f, 3.1f)]
    [InlineData(0.5f, false, 0.2f, 3.5f)]
    public void Moving_forward_off_a_part_crosses_the_gap_to_the_next(float way, bool inGap, float expectedDistance, float expectedX)
    {
        using var stage = new MachineStage(Straight("a", 0f, 3f, 3f), Straight("b", 3.3f, 3f, 2f), Track("a", "b"));
        var track = stage.Get<Tracker>("slider");
        var end = track.GetEndPoint(track.GetFirstPoint());

        var p = track.GetPos(end, way);

        Assert.Equal(inGap ? track.partsList[0].id : track.partsList[1].id, p.partId);
        // In the gap the distance runs on from the length of a, so 3 is added; on b it starts
        // again from 0.
        Assert.Equal(inGap ? 3f + expectedDistance : expectedDistance, p.position1D, 3);
        Assert.Equal(expectedX, p.position3D.X, 3);
    }

    [Fact]
    public void Moving_back_off_the_start_of_a_part_lands_in_the_gap_which_belongs_to_the_part_before()
    {
        using var stage = new MachineStage(Straight("a", 0f, 3f, 3f), Straight("b", 3.3f, 3f, 2f), Track("a", "b"));
        var track = stage.Get<Tracker>("slider");
        track.GetFirstPoint();
        // Only the id is given with a real value, as the id is what picks the part whose start is
        // wanted.
        var secondStart = track.GetStartPoint(new Tracker.TrackerPoint(track.partsList[1].id, 0f, default));

        var p = track.GetPos(secondStart, -0.1f);

        Assert.Equal(track.partsList[0].id, p.partId);
        // A distance of 3.2 exceeds the part's length of 3, which is how a place in the gap is
        // expressed.
        Assert.Equal(3.2f, p.position1D, 3);
        Assert.Equal(3.2f, p.position3D.X, 3);
        // Of the 1.3 back from b's start, 0.3 crosses the gap and 1 runs back along a, from x = 3
        // to 2.
        var back = track.GetPos(secondStart, -1.3f);
        Assert.Equal(track.partsList[0].id, back.partId);
        Assert.Equal(2f, back.position3D.X, 3);
    }

    [Fact]
    public void A_dynamic_part_follows_its_moved_spline_and_keeps_its_distances()
    {
        using var stage = new MachineStage(Straight("a", 0f, 3f, 3f, dynamic: true), Track("a"));
        var track = stage.Get<Tracker>("slider");
        track.GetFirstPoint();
        var part = track.partsList[0].elem!;
        var before = part.GetCoords();
        var distances = Enumerable.Range(0, part.Size()).Select(part.GetCurDistance).ToArray();

        // No frame is stepped after the move, so the part has to give the new coordinates as soon
        // as it is asked.
        stage.Object("a").Transform.Position += new Vector3(1f, 0f, 0f);

        Assert.True(part.IsDynamyc);
        Assert.Equal(before.Select(p => p + new Vector3(1f, 0f, 0f)), part.GetCoords());
        // Shifting the whole spline leaves the lengths between its points alone, so the distances
        // must match exactly.
        Assert.Equal(distances, Enumerable.Range(0, part.Size()).Select(part.GetCurDistance));
    }

    [Fact]
    public void Rebuilding_gives_new_ids_and_there_is_no_distance_for_a_point_that_is_not_there()
    {
        using var stage = new MachineStage(Straight("a", 0f, 3f, 3f), Straight("b", 3.3f, 3f, 2f), Track("a", "b"));
        var track = stage.Get<Tracker>("slider");
        var first = track.GetFirstPoint();
        var firstIds = track.partsList.Select(p => p.id).ToArray();
        // Called for its side effect: it builds the parts anew, and the ids noted above go out of
        // use.
        track.GetLastPoint();

        Assert.Equal(track.partsList[0].id, track.partsList[1].prevId);
        Assert.Equal(track.partsList[1].id, track.partsList[0].nextId);
        Assert.DoesNotContain(track.partsList[0].id, firstIds);
        // The old point names a part that is gone, so the result is empty and not a place on the
        // new track.
        Assert.True(track.GetPos(first, 0.1f).IsEmpty);
        var part = track.partsList[0].elem!;
        // Index -1 and index Size() lie just outside the points, and both give -1 in place of a
        // distance.
        Assert.Equal(-1f, part.GetCurDistance(-1));
        Assert.Equal(-1f, part.GetCurDistance(part.Size()));
    }

    /// <summary>
    /// An empty path has no spline at all, while the flat spline, with precision 0, yields too few
    /// points to run along.
    /// </summary>
    [Theory]
    [InlineData("\"splinePath\": []", "at least one spline")]
    [InlineData("\"splinePath\": [\"@flat\"]", "at least two points")]
    public void A_slider_without_a_track_of_two_points_refuses_the_level(string setting, string expected)
    {
        var slider = $$"""{ "template": "Slider", "name": "slider", "position": [0, 0], "components": { "Tracker": { {{setting}} } } }""";
        // The flat spline has to be on the stage in its case; otherwise the level would be refused
        // for the missing reference and not for the lack of points.
        var problem = setting.Contains("@flat", StringComparison.Ordinal)
            ? MachineStage.LoadProblem(Straight("flat", 0f, 3f, 3f, precision: 0), slider)
            : MachineStage.LoadProblem(slider);

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        // The index is left open, because the slider's place in the list differs between the two
        // cases.
        Assert.Contains("objects[", problem);
    }
}
