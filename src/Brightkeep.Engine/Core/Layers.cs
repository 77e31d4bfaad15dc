namespace Brightkeep.Engine.Core;

/// <summary>The 32 object layers and their names. Layer numbers double as physics categories.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    static readonly string[] names = new string[Count];

    static Layers()
    {
        ResetNames();
        StaticState.Register(ResetNames);
    }

    public static void SetName(int layer, string name)
    {
        Check(layer);
        names[layer] = name;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    /// <summary>The layer with this name, or -1 when there is none.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    public static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
