/*
 * Checks that engine settings reached through static members, such as Prefs, Screen and Physics2D,
 * belong to the host in use and not to the process. ChangeEverything moves them away from their
 * defaults, AssertChanged reads the same values back, and AssertFresh expects the defaults. The
 * static calls act on whichever host is current: creating a fixture or running its frames makes
 * its host current, so the order of those calls decides whose state an assertion sees.
 */
using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Physics;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Tests.Core;

namespace Brightkeep.Tests.Hosting;

/// <summary>Two hosts in one process, one after the other or side by side, never see each other's engine state.</summary>
public sealed class HostIsolationTests
{
    /// <summary>Everything the engine keeps for a host, changed away from a fresh host's values.</summary>
    static void ChangeEverything(string tag, int n)
    {
        // The store is swapped first, because the owner written next goes into whichever store is
        // in use.
        Prefs.Use(SettingsStore.InMemory());
        Prefs.SetString("owner", tag);
        Screen.SetSize(100 + n, 200 + n);
        Physics2D.Gravity = new Vector2(0f, -n);
        Physics2D.QueriesHitTriggers = false;
        Physics2D.IgnoreLayerCollision(8, 9);
        Layers.SetName(8, tag);
        ArtCatalog.Register(tag, new ArtLayer(ShapeKind.Circle, Color.White));
        AudioLibrary.Register(tag, new AudioClip(tag, new float[10], 1000));
        AudioSystem.Use(new SilentAudioDevice());
        PlatformKits.UseJournal(new EventJournal());
        PlatformKits.Vibration = new CameraShakeVibration();
        Text.MeasureWidth = (_, _) => 1f;
        Camera.Capture = (_, _, _) => null;
        EventSystem.DragThreshold = 90f + n;
    }

    /// <summary>
    /// Must be given the same tag and number as ChangeEverything. With 1, for example, it expects a
    /// screen of 101 by 201, gravity of -1 and a drag threshold of 91. A setting added there needs
    /// its check here and its default in AssertFresh.
    /// </summary>
    static void AssertChanged(string tag, int n)
    {
        Assert.Equal(tag, Prefs.GetString("owner"));
        Assert.Equal((100 + n, 200 + n), (Screen.Width, Screen.Height));
        Assert.Equal(new Vector2(0f, -n), Physics2D.Gravity);
        Assert.False(Physics2D.QueriesHitTriggers);
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(8, Layers.NameToLayer(tag));
        Assert.True(ArtCatalog.Contains(tag));
        Assert.True(AudioLibrary.Contains(tag));
        Assert.IsType<CameraShakeVibration>(PlatformKits.Vibration);
        Assert.NotNull(Text.MeasureWidth);
        Assert.NotNull(Camera.Capture);
        Assert.Equal(90f + n, EventSystem.DragThreshold);
    }

    /// <summary>
    /// Fresh does not mean empty: built-in entries such as layer 4 and the wall art must be
    /// present, while those registered under the other host's tag must not. It also expects no main
    /// camera, so it suits only a host whose scene has none.
    /// </summary>
    static void AssertFresh(string otherTag)
    {
        Assert.False(Prefs.HasKey("owner"));
        Assert.Null(Prefs.Store.FilePath);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.Gravity);
        Assert.True(Physics2D.QueriesHitTriggers);
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(-1, Layers.NameToLayer(otherTag));
        Assert.Equal("Water", Layers.LayerToName(4));
        Assert.False(ArtCatalog.Contains(otherTag));
        Assert.True(ArtCatalog.Contains(ArtCatalog.WallStone));
        Assert.False(AudioLibrary.Contains(otherTag));
        Assert.IsType<SilentAudioDevice>(AudioSystem.Device);
        Assert.IsType<RecordingVibrationKit>(PlatformKits.Vibration);
        Assert.Empty(PlatformKits.Journal.Lines);
        Assert.Null(Text.MeasureWidth);
        Assert.Null(Camera.Capture);
        Assert.Equal(10f, EventSystem.DragThreshold);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_second_host_starts_fresh_and_the_first_keeps_what_it_was_given()
    {
        using var first = new CoreFixture(build: scene => new GameObject("Eye", scene).AddComponent<Camera>());
        ChangeEverything("first", 1);
        var firstCamera = Camera.Main;
        Assert.NotNull(firstCamera);

        using var second = new CoreFixture();
        AssertFresh("first");

        // Running a frame makes the first host current again, so the checks that follow read its
        // state and not the second's.
        first.Frames(1);
        AssertChanged("first", 1);
        Assert.Same(firstCamera, Camera.Main);

        second.Frames(1);
        AssertFresh("first");
    }

    [Fact]
    public void A_host_let_go_of_tears_down_in_its_own_services_and_leaves_the_one_in_use_untouched()
    {
        // Held without using, because disposing it midway is the step under test.
        var first = new CoreFixture(build: scene => new GameObject("Guest", scene).AddComponent<SaysGoodbye>());
        using var second = new CoreFixture(build: scene => new GameObject("Eye", scene).AddComponent<Camera>());
        var secondCamera = Camera.Main;

        first.Dispose();

        Assert.NotNull(secondCamera);
        Assert.Same(secondCamera, Camera.Main);
        Assert.Same(second.Host, Brightkeep.Engine.Hosting.GameHost.Current);
        // The second host is still current here, so its log must not hold the words. They show up
        // only after the first host's services are made current, which proves that OnDestroy ran
        // and wrote to its own log.
        Assert.False(Log.Contains(SaysGoodbye.Words));
        first.Host.Services.MakeCurrent();
        Assert.True(Log.Contains(SaysGoodbye.Words));
    }

    [Fact]
    public void Hosts_running_at_the_same_time_on_two_threads_keep_their_own_state()
    {
        // Holds each thread until both have made their changes, so state shared by mistake would
        // already be overwritten when it is read. The wait is limited to 30 seconds, so if one
        // thread fails early the other does not hang.
        using var bothChanged = new Barrier(2);
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var f = new CoreFixture();
                var tag = $"host{i}";
                ChangeEverything(tag, i + 1);
                // Both have written everything before either reads anything back.
                bothChanged.SignalAndWait(TimeSpan.FromSeconds(30));
                for (var frame = 0; frame < 10; frame++)
                {
                    f.Frames(1);
                    AssertChanged(tag, i + 1);
                    // With two threads numbered 0 and 1, 1 - i is the other one, whose names must
                    // not be visible here.
                    Assert.Equal(-1, Layers.NameToLayer($"host{1 - i}"));
                    Assert.False(ArtCatalog.Contains($"host{1 - i}"));
                }
            }
            catch (Exception e)
            {
                // An assertion that throws on a plain thread would bring down the test process, so
                // it is kept and checked on the test's own thread after both have been joined.
                failures[i] = e;
            }
        })).ToArray();

        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
    }
}

/// <summary>Writes to the log as it is destroyed.</summary>
internal sealed class SaysGoodbye : Component
{
    public const string Words = "goodbye from the first host";

    /// <summary>
    /// The words go to the log of the host that is current while the object is destroyed, which
    /// lets a test tell whose services were in use.
    /// </summary>
    protected override void OnDestroy() => Log.Info(Words);
}
