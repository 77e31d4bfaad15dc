using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.UI;

/// <summary>
/// The root of an interface: laid out against a reference resolution (1080x1920 by default) and
/// scaled to fill the game view. Canvases draw in <see cref="SortOrder"/> (higher on top); a
/// canvas inside another is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    float match = 0.5f;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the view's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    public int SortOrder { get; set; }

    /// <summary>Pixels of the view per canvas unit.</summary>
    public float ScaleFactor => ScaleFactorFor(ReferenceResolution, match);

    /// <summary>The canvas's size in canvas units: the whole view.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Not inside another canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            }

            return true;
        }
    }

    /// <summary>Makes an object with a canvas and its rectangle, at the root of the active scene.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The active root canvases of a scene in drawing order (lowest sort order first, then creation order).</summary>
    /// <summary>Fills <paramref name="found"/> (cleared first) with the root canvases in drawing order, making no garbage.</summary>
    public static void InDrawOrder(Scene scene, List<Canvas> found)
    {
        scene.FindObjectsOfType(found);
        found.RemoveAll(c => !c.IsActiveAndEnabled || !c.IsRootCanvas);

        // By sort order, canvases of one order as they were made (a stable insertion sort: a
        // scene holds a handful).
        for (var i = 1; i < found.Count; i++)
        {
            var item = found[i];
            var j = i - 1;
            while (j >= 0 && found[j].SortOrder > item.SortOrder)
            {
                found[j + 1] = found[j];
                j--;
            }

            found[j + 1] = item;
        }
    }

    /// <summary>How a canvas of this reference resolution scales to the current view (as a phone canvas scaler does).</summary>
    public static float ScaleFactorFor(Vector2 reference, float matchWidthOrHeight)
    {
        var byWidth = MathF.Log2(Screen.Width / reference.X);
        var byHeight = MathF.Log2(Screen.Height / reference.Y);
        return MathF.Pow(2, byWidth + ((byHeight - byWidth) * matchWidthOrHeight));
    }

    internal UiPlacement RootPlacement()
    {
        var pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f);
        return RootPlacement(ScaleFactor, pivot);
    }

    /// <summary>The whole view, with its pivot at <paramref name="pivot"/>.</summary>
    internal static UiPlacement RootPlacement(float scaleFactor, Vector2 pivot)
    {
        var size = new Vector2(Screen.Width, Screen.Height) / scaleFactor;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiPlacement(local, pivot * size, Vector2.One, scaleFactor);
    }
}
