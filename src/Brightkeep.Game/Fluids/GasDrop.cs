using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// Marks a particle as a drop of gas. A gas body tells its last few drops to disperse; the drift,
/// the pull of fans and the fade itself come with gas, which listens on <see cref="Dispersing"/>.
/// </summary>
public partial class GasDrop : Component
{
    /// <summary>A drop was told to disperse: it fades and then leaves its body.</summary>
    public event Action<GasDrop>? Dispersing;

    public bool DispersalStarted { get; private set; }

    public void GasDestroy()
    {
        DispersalStarted = true;
        Dispersing?.Invoke(this);
    }
}
