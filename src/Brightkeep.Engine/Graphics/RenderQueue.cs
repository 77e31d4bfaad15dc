using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// Every visible renderer of a scene in the order to draw them: by <see cref="Renderer.Order"/>,
/// then larger z first, then creation order. The backend keeps one queue and refills it each
/// frame, so walking the scene allocates nothing once the list has grown.
/// </summary>
public sealed class RenderQueue
{
    static readonly Comparison<Renderer> DrawOrder = Compare;

    readonly List<Renderer> items = [];

    public IReadOnlyList<Renderer> Items => items;

    /// <summary>Refills the queue from the scene and returns it, sorted for drawing.</summary>
    public IReadOnlyList<Renderer> Build(Scene scene)
    {
        items.Clear();
        var components = scene.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { IsVisible: true } r)
                items.Add(r);
        }

        items.Sort(DrawOrder);
        return items;
    }

    /// <summary>A fresh sorted list of the scene's visible renderers.</summary>
    public static List<Renderer> Collect(Scene scene) => [.. new RenderQueue().Build(scene)];

    static int Compare(Renderer a, Renderer b)
    {
        var byOrder = a.Order.CompareTo(b.Order);
        if (byOrder != 0)
            return byOrder;
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.CreationOrder.CompareTo(b.CreationOrder);
    }
}
