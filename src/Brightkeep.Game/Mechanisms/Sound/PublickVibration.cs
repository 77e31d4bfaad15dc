using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>Lets objects, buttons and animation events ask for a vibration; the player's switch decides.</summary>
public sealed class PublickVibration : Component
{
    public void LightImpact() => SettingsController.LightImpact();

    public void MediumImpact() => SettingsController.MediumImpact();

    public void HeavyImpact() => SettingsController.HeavyImpact();
}
