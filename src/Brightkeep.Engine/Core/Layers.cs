namespace Brightkeep.Engine.Core;

/// <summary>
/// The 32 object layers and their names (one set of names per host; a fresh host knows only the
/// built-in ones). Layer numbers double as physics categories.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    static string[] Names => HostServices.Of<NamesState>().Names;

    public static void SetName(int layer, string name)
    {
        Check(layer);
        Names[layer] = name;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer with this name, or -1 when there is none.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var names = Names;
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Array.IndexOf(names, name);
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

    /// <summary>One host's layer names, the built-in ones to start with.</summary>
    sealed class NamesState
    {
        public readonly string[] Names = new string[Count];

        public NamesState()
        {
            Array.Fill(Names, "");
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }
}
