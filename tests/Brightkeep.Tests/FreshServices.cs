using Brightkeep.Engine.Core;

namespace Brightkeep.Tests;

/// <summary>
/// Starts from services of its own, the way a new host does: a fresh store, log, catalogue,
/// kits, device and hooks, current from here on in this flow of the test.
/// </summary>
internal static class FreshServices
{
    public static HostServices Start()
    {
        var services = new HostServices();
        services.MakeCurrent();
        return services;
    }
}
