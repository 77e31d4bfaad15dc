namespace Brightkeep.Engine.Kits;

public enum ImpactStrength
{
    Light,
    Medium,
    Heavy,
}

/// <summary>The device's haptics. On the desktop a shake of the camera stands in for it.</summary>
public interface IVibrationKit
{
    void Impact(ImpactStrength strength);
}

/// <summary>Remembers the impacts asked for; the headless stand-in and what tests read.</summary>
public sealed class RecordingVibrationKit : IVibrationKit
{
    // Room for a long session's pulls, so an impact mid-level makes no garbage.
    public List<ImpactStrength> Impacts { get; } = new(1024);

    public void Impact(ImpactStrength strength) => Impacts.Add(strength);
}
