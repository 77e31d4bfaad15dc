using System.Numerics;

namespace Brightkeep.Game.Content;

/// <summary>Places a fluid body's particles evenly over a rectangle, row by row from the bottom.</summary>
public static class FluidRegion
{
    public static Vector2[] Fill(Vector2 center, Vector2 size, int count)
    {
        if (count <= 0)
            return [];

        // Columns so that the cells come out as near square as the count allows.
        var columns = Math.Clamp((int)MathF.Round(MathF.Sqrt(count * size.X / size.Y)), 1, count);
        var rows = (count + columns - 1) / columns;
        var dy = size.Y / rows;
        var origin = center - (size / 2f);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var column = i % columns;

            // A short top row is spread over the whole width: packed to one side it would stand as
            // a step the drops keep, and the body would sit tilted in its tank.
            var inRow = Math.Min(columns, count - (row * columns));
            var dx = size.X / inRow;

            // Odd rows sit a quarter cell over, so particles settle instead of stacking in columns.
            var shift = (row % 2 == 1 ? 0.25f : -0.25f) * dx * (inRow > 1 ? 1 : 0);
            points[i] = origin + new Vector2(((column + 0.5f) * dx) + shift, (row + 0.5f) * dy);
        }

        return points;
    }
}
