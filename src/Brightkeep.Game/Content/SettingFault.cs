namespace Brightkeep.Game.Content;

/// <summary>A value in a level file that does not fit where it is put; the loader adds the file.</summary>
internal sealed class SettingFault(string path, string fault) : Exception(fault)
{
    /// <summary>The JSON path of the offending value.</summary>
    public string Path { get; } = path;

    public string Fault { get; } = fault;
}
