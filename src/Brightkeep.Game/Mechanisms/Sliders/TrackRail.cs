/*
 * Samples the sibling BezierSpline once, in Start, and leaves a child sprite for each gap between
 * neighbouring points, so a spline reshaped later keeps its old groove.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Mechanisms;

/// <summary>Draws a spline's groove in the wall on the first frame, as short straight pieces between its samples.</summary>
public sealed class TrackRail : Component
{
    public float width = 0.12f;

    protected override void Start()
    {
        var spline = GetComponent<BezierSpline>();
        if (spline is null || spline.Problem() is not null)
            return;
        var points = spline.GetPoints();
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var length = Vector3.Distance(a, b);
            // Coinciding samples give no direction to turn a piece to, and would leave a stray
            // unrotated stub.
            if (length < 1e-4f)
                continue;
            var piece = new GameObject("Rail", Scene);
            piece.Transform.SetParent(Transform, true);
            piece.Transform.Position = ((a + b) / 2f) with { Z = Transform.Position.Z + 0.05f };
            // Turns the piece's x axis, which carries its length, from a to b: a step of (1, 1)
            // gives 45 degrees.
            piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(b.Y - a.Y, b.X - a.X));
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.Art = SliderArt.Rail;
            // Each end overshoots by a quarter of the width, 0.03 at the default 0.12, so
            // neighbouring pieces overlap at bends.
            sprite.Size = new Vector2(length + (width * 0.5f), width);
            sprite.Order = 8;
        }
    }
}
