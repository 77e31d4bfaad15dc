namespace Brightkeep.Engine.Physics;

/// <summary>Which colliders an overlap query reports.</summary>
public struct ContactFilter2D
{
    /// <summary>Every layer, triggers included.</summary>
    public ContactFilter2D()
    {
    }

    /// <summary>Bit mask of the layers to report (see <c>Layers.GetMask</c>); -1 for all.</summary>
    public int LayerMask { get; set; } = Physics2D.AllLayers;

    /// <summary>Whether trigger colliders are reported too.</summary>
    public bool UseTriggers { get; set; } = true;

    public static ContactFilter2D NoFilter => new();

    public static ContactFilter2D ForLayers(int layerMask, bool useTriggers = true) => new() { LayerMask = layerMask, UseTriggers = useTriggers };
}
