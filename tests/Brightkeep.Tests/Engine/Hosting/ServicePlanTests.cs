/*
 * Checks that ServicePlan puts services in an order where each follows what it needs, and that
 * Start adds their components in that order. Plans with a missing or circular need are refused by
 * an exception that names the services involved. The three empty components only give the services
 * distinct types.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Tests.Engine.Hosting;

public class ServicePlanTests
{
    sealed class First : Component;

    sealed class Second : Component;

    sealed class Third : Component;

    [Fact]
    public void Services_come_up_after_what_they_need_whatever_order_they_were_written_in()
    {
        // The first name is the service's own and the rest are its needs. Settings needs nothing
        // and leads, analytics needs only settings, and save has to wait for both.
        var plan = new ServicePlan()
            .Add<Third>("save", "settings", "analytics")
            .Add<First>("settings")
            .Add<Second>("analytics", "settings");

        Assert.Equal(["settings", "analytics", "save"], plan.Order());
    }

    [Fact]
    public void Start_adds_the_components_in_that_order()
    {
        using var host = new HeadlessHost("Plan", scene =>
        {
            var holder = new GameObject("Services", scene);
            // Second is written first but needs "a", so First must be added before it.
            new ServicePlan().Add<Second>("b", "a").Add<First>("a").Start(holder);
        });
        host.Load(0);

        var added = host.Scene.Find("Services")!.Components.Select(c => c.GetType()).ToList();
        Assert.Equal([typeof(First), typeof(Second)], added);
    }

    [Fact]
    public void A_need_nobody_provides_or_a_circle_of_needs_is_refused_by_name()
    {
        // Add accepts a need that is still unknown, as a later Add may provide it. The refusal
        // comes when Order is called.
        var missing = new ServicePlan().Add<First>("save", "analytics");
        var circle = new ServicePlan().Add<First>("a", "b").Add<Second>("b", "a").Add<Third>("c");

        Assert.Contains("'analytics'", Assert.Throws<InvalidOperationException>(missing.Order).Message, StringComparison.Ordinal);
        var refused = Assert.Throws<InvalidOperationException>(circle.Order).Message;
        // "c" has no part in the circle, and the message lists 'a' and 'b' side by side.
        Assert.Contains("'a', 'b'", refused, StringComparison.Ordinal);
        // A name used twice is refused by Add itself, before any order is asked for.
        Assert.Throws<ArgumentException>(() => new ServicePlan().Add<First>("a").Add<Second>("a"));
    }
}
