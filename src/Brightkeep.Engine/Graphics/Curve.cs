namespace Brightkeep.Engine.Graphics;

/// <summary>A value that changes over a 0..1 span, straight between keys and flat beyond the ends.</summary>
public sealed class Curve
{
    readonly List<(float Time, float Value)> keys = [];

    public Curve(params (float Time, float Value)[] points)
    {
        foreach (var (time, value) in points)
            Add(time, value);
    }

    public static Curve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => keys.Count;

    public Curve Add(float time, float value)
    {
        var at = keys.FindIndex(k => k.Time > time);
        keys.Insert(at < 0 ? keys.Count : at, (time, value));
        return this;
    }

    /// <summary>The largest value anywhere on the span (straight between keys, so the largest key's); 1 with no keys, as <see cref="Evaluate"/> gives.</summary>
    public float Peak
    {
        get
        {
            if (keys.Count == 0)
                return 1f;
            var peak = keys[0].Value;
            foreach (var (_, value) in keys)
                peak = Math.Max(peak, value);
            return peak;
        }
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 1f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, v1) = keys[i];
            if (time <= t1)
            {
                var (t0, v0) = keys[i - 1];
                var span = t1 - t0;
                return span <= 0f ? v1 : v0 + ((v1 - v0) * ((time - t0) / span));
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>A colour that changes over a 0..1 span, blended straight between keys.</summary>
public sealed class Gradient
{
    readonly List<(float Time, Color Color)> keys = [];

    public Gradient(params (float Time, Color Color)[] points)
    {
        foreach (var (time, color) in points)
            Add(time, color);
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Keeps the colour and fades its alpha from 1 to 0.</summary>
    public static Gradient FadeOut => Linear(Color.White, Color.White.WithAlpha(0f));

    public Gradient Add(float time, Color color)
    {
        var at = keys.FindIndex(k => k.Time > time);
        keys.Insert(at < 0 ? keys.Count : at, (time, color));
        return this;
    }

    public Color Evaluate(float time)
    {
        if (keys.Count == 0)
            return Color.White;
        if (time <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (time <= t1)
            {
                var (t0, c0) = keys[i - 1];
                var span = t1 - t0;
                return span <= 0f ? c1 : Color.Lerp(c0, c1, (time - t0) / span);
            }
        }

        return keys[^1].Color;
    }
}

/// <summary>A value picked at random between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick() => Min == Max ? Min : Core.GameRandom.Range(Min, Max);
}
