/*
 * Checks the order in which objects and components wake, start, update, pause and go away, and how
 * lookups and templates treat the object tree. Recorder components write each call they receive
 * into one list, and a test compares that list with the exact order expected. Objects made while a
 * scene or template recipe runs wake when it is done, but those added to a running scene wake at
 * once. Destruction and scene loads wait for the next frame, so those tests step one before
 * looking.
 */
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Core;

public class LifecycleTests
{
    [Fact]
    public void A_level_object_wakes_once_its_settings_are_applied_then_starts_before_its_first_update()
    {
        var journal = new List<string>();
        string? seenInAwake = null;
        // The recipe runs while the scene loads, and waking is held back until it returns. That is
        // why Journal and Label can be set after AddComponent here and still be in place for
        // Awake.
        using var f = new CoreFixture(scene =>
        {
            var o = new GameObject("a", scene);
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "configured";
            journal.Add("built");
            seenInAwake = journal[0];
        });

        Assert.Equal(["built", "configured.Awake", "configured.OnEnable"], journal);
        f.Frames(2);
        Assert.Equal(
            ["built", "configured.Awake", "configured.OnEnable", "configured.Start", "configured.Update", "configured.LateUpdate", "configured.Update", "configured.LateUpdate"],
            journal);
        Assert.Equal("built", seenInAwake);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        var parent = new GameObject("parent", f.Scene);
        var child = new GameObject("child", f.Scene);
        child.Transform.SetParent(parent.Transform);
        // Outside a recipe AddComponent wakes the component straight away, so the recorder is
        // handed over with its journal already set; otherwise Awake would be written to its own
        // default list.
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        f.Frames(1);
        journal.Clear();

        parent.Destroy();
        // Between Destroy and the end of the frame the object is still listed in the scene, but
        // its components can no longer be found.
        Assert.Contains(parent, f.Scene.Objects);
        Assert.Null(parent.GetComponent<Recorder>());
        f.Frames(1);

        Assert.DoesNotContain(parent, f.Scene.Objects);
        Assert.DoesNotContain(child, f.Scene.Objects);
        // The child is torn down before its parent, and neither gets an Update in its last frame.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_wake_twice()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        var parent = new GameObject("parent", f.Scene);
        var child = new GameObject("child", f.Scene);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        f.Frames(1);
        parent.SetActive(true);
        f.Frames(1);

        // The frame spent inactive adds nothing. Start waits for the first frame in which the
        // object is active, and Awake isn't repeated.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_switched_on()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        GameObject o;
        // The build scope holds waking back until it is disposed. Switching the object off inside
        // it means that Awake hasn't run when the scope ends.
        using (f.Scene.Build())
        {
            o = new GameObject("late", f.Scene);
            o.AddComponent(new Recorder { Journal = journal });
            o.SetActive(false);
        }

        f.Frames(3);
        Assert.Empty(journal);
        o.SetActive(true);
        // Waking happens inside SetActive, with no frame needed.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_are_destroyed()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        var kept = new GameObject("kept", f.Scene);
        kept.AddComponent(new Recorder { Journal = journal, Label = "k" });
        kept.KeepAcrossSceneLoads();
        var gone = new GameObject("gone", f.Scene);
        gone.AddComponent(new Recorder { Journal = journal, Label = "g" });
        f.Frames(1);
        journal.Clear();

        // Only asks for the load; the switch happens during the next frame.
        Brightkeep.Engine.Hosting.SceneManager.LoadScene("Other");
        f.Frames(1);

        Assert.Equal("Other", f.Scene.Name);
        Assert.Contains(kept, f.Scene.Objects);
        Assert.Same(f.Scene, kept.Scene);
        Assert.DoesNotContain(gone, f.Scene.Objects);
        // The old scene's object is torn down first, and the kept one is then updated in the same
        // frame, with no second Awake or Start.
        Assert.Equal(["g.OnDisable", "g.OnDestroy", "k.Update", "k.LateUpdate"], journal);
    }

    [Fact]
    public void Pause_and_quit_reach_every_component_and_quit_only_once()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        new GameObject("a", f.Scene).AddComponent(new Recorder { Journal = journal });
        // Drops the waking calls, leaving just pause and quit. Repeating the pause state already
        // set, or quitting twice, must add nothing.
        journal.Clear();

        f.Host.SetPaused(true);
        f.Host.SetPaused(true);
        f.Host.SetPaused(false);
        f.Host.Quit();
        f.Host.Quit();

        Assert.Equal(["r.Pause(True)", "r.Pause(False)", "r.Quit"], journal);
    }

    [Fact]
    public void Spawning_a_template_builds_its_tree_under_the_parent_before_waking()
    {
        var journal = new List<string>();
        using var f = new CoreFixture();
        var holder = new GameObject("holder", f.Scene);
        holder.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var template = new Template("coin", root =>
        {
            root.AddComponent(new Recorder { Journal = journal, Label = "coin" });
            // Made without a scene; it joins the tree through its parent.
            var glint = new GameObject("glint");
            glint.Transform.SetParent(root.Transform, false);
            journal.Add("recipe done");
        });

        var copy = f.Scene.Spawn(template, holder.Transform, new System.Numerics.Vector3(6, 1, 0));

        Assert.Equal(["recipe done", "coin.Awake", "coin.OnEnable"], journal);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The spawn position is in world space: (6, 1, 0) less the holder's (5, 0, 0) gives (1, 1,
        // 0).
        Assert.Equal(new System.Numerics.Vector3(1, 1, 0), copy.Transform.LocalPosition);
        Assert.NotNull(copy.Transform.Find("glint"));
    }

    [Fact]
    public void Component_lookup_searches_children_parents_and_the_scene()
    {
        using var f = new CoreFixture();
        var root = new GameObject("root", f.Scene);
        var mid = new GameObject("mid", f.Scene);
        var leaf = new GameObject("leaf", f.Scene);
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var atRoot = root.AddComponent<Recorder>();
        var atLeaf = leaf.AddComponent<Recorder>();

        Assert.Same(atRoot, mid.GetComponentInParent<Recorder>());
        // A search upwards begins with the object itself, so the leaf finds its own recorder
        // before the root's.
        Assert.Same(atLeaf, leaf.GetComponentInParent<Recorder>());
        Assert.Same(atLeaf, mid.GetComponentInChildren<Recorder>());
        Assert.Equal([atRoot, atLeaf], root.GetComponentsInChildren<Recorder>());
        // Switching off the middle object also makes the leaf inactive in the hierarchy. Lookups
        // skip it from here on unless includeInactive is passed.
        mid.SetActive(false);
        Assert.Equal([atRoot], root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        Assert.Same(atRoot, f.Scene.FindObjectOfType<Recorder>());
        Assert.Single(f.Scene.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void Destroying_a_drop_with_a_child_a_frame_makes_no_garbage_once_the_scene_has_lost_one()
    {
        using var f = new CoreFixture();
        var drops = new List<GameObject>();
        // All twelve drops are built before measuring, so their own allocations don't count.
        for (var i = 0; i < 12; i++)
        {
            var drop = new GameObject("drop", f.Scene);
            drop.AddComponent<Quiet>();
            drop.AddComponent<Quiet>();
            var trigger = new GameObject("trigger", f.Scene);
            trigger.Transform.SetParent(drop.Transform);
            trigger.AddComponent<Quiet>();
            drops.Add(drop);
        }

        f.Frames(1);
        // One drop goes before the measured stretch, so anything allocated once, on first use, is
        // already paid for.
        drops[0].Destroy();
        f.Frames(1);

        // The counter covers this thread alone, so the check relies on frames being stepped on the
        // calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < drops.Count; i++)
        {
            drops[i].Destroy();
            f.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.DoesNotContain(f.Scene.Objects, o => o.Name is "drop" or "trigger");
    }

    /// <summary>
    /// Empty on purpose: a Recorder would build strings on each call and spoil the count of zero
    /// bytes.
    /// </summary>
    sealed class Quiet : Component
    {
    }
}
