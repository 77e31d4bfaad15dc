using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.UI;

/// <summary>Something the interface draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Presses that land on it are caught by the interface (and go to the button or scroll view above it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The rectangle it fills: its own object's, or the nearest one above it.</summary>
    public RectTransform? RectTransform
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { } rt)
                    return rt;
            }

            return null;
        }
    }
}
