/*
 * Shows that the game's static settings and events belong to the current host and not to the
 * process. The first test switches between two hosts on one thread and checks that values and
 * listeners stay with the host they were set on. The second runs two hosts on separate threads and
 * checks that neither sees the other's switch.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Mechanisms;

public class PerHostStateTests
{
    [Fact]
    public void A_second_host_starts_with_its_switches_on_and_no_one_listening_to_the_first_hosts_game()
    {
        using var first = new CoreFixture();
        SettingsController.soundsOn = false;
        SettingsController.vibrationOn = false;
        var panelsAsked = 0;
        OfferPanels.Activate += _ => panelsAsked++;
        var uses = 0;
        InteractableObject.Use += _ => uses++;
        Latch.Leave += _ => uses++;
        Knight.Win += () => uses++;

        // From here the statics answer for the new host, so they must show defaults although the
        // first host's switches were turned off above.
        using var second = new CoreFixture();

        Assert.True(SettingsController.soundsOn);
        Assert.True(SettingsController.SoundsOn);
        Assert.True(SettingsController.vibrationOn);
        Assert.True(SettingsController.notificationsOn);
        Assert.Null(SettingsController.instance);
        Assert.Null(BackgroundMusic.instance);
        Assert.False(OfferPanels.HasManager);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SHOP);
        Assert.Equal(0, panelsAsked);

        // Going back brings the first host's switches and listeners with it, so the same OpenPanel
        // call that went unheard now counts one.
        first.Host.Services.MakeCurrent();

        Assert.False(SettingsController.soundsOn);
        Assert.False(SettingsController.vibrationOn);
        Assert.True(OfferPanels.HasManager);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SHOP);
        Assert.Equal(1, panelsAsked);
    }

    [Fact]
    public async Task Hosts_on_parallel_threads_each_keep_their_own_switch()
    {
        using var start = new Barrier(2);
        bool Run(bool on)
        {
            new HostServices().MakeCurrent();
            // Both threads wait here, so their loops overlap; run one after the other, they would
            // prove nothing.
            start.SignalAndWait();
            for (var i = 0; i < 1000; i++)
            {
                SettingsController.soundsOn = on;
                // Giving up the time slice between write and read lets the other thread write its
                // opposite value, which a shared switch would reveal.
                Thread.Yield();
                if (SettingsController.soundsOn != on)
                    return false;
            }

            return true;
        }

        // LongRunning asks for a dedicated thread, so the wait at the barrier does not hang on a
        // free pool thread.
        var off = Task.Factory.StartNew(() => Run(false), TaskCreationOptions.LongRunning);
        var on = Task.Factory.StartNew(() => Run(true), TaskCreationOptions.LongRunning);

        var kept = await Task.WhenAll(off, on);

        Assert.All(kept, Assert.True);
    }
}
