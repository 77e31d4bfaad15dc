/*
 * Checks which renderers the queue takes from a scene and in what order they are drawn. Order
 * decides first, then larger z, then creation. Collect gives the list in one static call, while
 * Build is called again on one RenderQueue to show that it follows changes in the scene. Results
 * are compared by object name.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Engine.Graphics;

public class RenderQueueTests
{
    /// <summary>
    /// In the last case w and y share order -5, and w has the larger z, so it leads. Then come z
    /// and x with order 0, again by larger z.
    /// </summary>
    [Theory]
    // name:order:z, listed in creation order; expected draw order
    [InlineData("a:0:0 b:1:0 c:-1:0", "c a b")]
    [InlineData("near:0:-1 far:0:5 mid:0:0", "far mid near")]
    [InlineData("top:2:9 back:0:-3 front:0:-4", "back front top")]
    [InlineData("first:0:0 second:0:0 third:0:0", "first second third")]
    [InlineData("x:0:0 y:-5:-5 z:0:1 w:-5:2", "w y z x")]
    public void Renderers_come_out_by_order_then_larger_z_first_then_creation(string layout, string expected)
    {
        using var f = new CoreFixture();
        foreach (var entry in layout.Split(' '))
        {
            var parts = entry.Split(':');
            var o = new GameObject(parts[0], f.Scene);
            o.Transform.Position = new Vector3(0, 0, float.Parse(parts[2]));
            o.AddComponent<SpriteRenderer>().Order = int.Parse(parts[1]);
        }

        var drawn = RenderQueue.Collect(f.Scene).Select(r => r.GameObject.Name);

        Assert.Equal(expected, string.Join(' ', drawn));
    }

    [Fact]
    public void Only_what_can_be_seen_is_queued_and_the_queue_follows_the_scene_each_frame()
    {
        using var f = new CoreFixture();
        // Makes a sprite with default settings, which is enough to be queued. Each caller then
        // changes the one thing that should hide it.
        SpriteRenderer Sprite(string name)
        {
            var s = new GameObject(name, f.Scene).AddComponent<SpriteRenderer>();
            return s;
        }

        Sprite("shown");
        Sprite("disabled").Enabled = false;
        Sprite("transparent").Color = Color.White.WithAlpha(0f);
        Sprite("inactive").GameObject.SetActive(false);
        Sprite("no art").Art = "";
        var parent = new GameObject("parent", f.Scene);
        // The child's own active flag stays on, so only its inactive parent can keep it out.
        parent.SetActive(false);
        var child = Sprite("child of inactive");
        child.Transform.SetParent(parent.Transform);
        // The mesh has no triangles and the effect below has no particles, so neither has anything
        // to draw.
        new GameObject("empty mesh", f.Scene).AddComponent<MeshRenderer>();
        new GameObject("idle effect", f.Scene).AddComponent<ParticleEffect>().PlayOnAwake = false;

        var queue = new RenderQueue();
        Assert.Equal(["shown"], queue.Build(f.Scene).Select(r => r.GameObject.Name));

        // The child itself is not touched, yet it must appear now that its parent is active.
        parent.SetActive(true);
        GameObject.Find("shown")!.Destroy();
        // The frame lets the destruction take effect before the queue is built again. Reusing the
        // same queue also shows that "shown" does not linger from the first build.
        f.Frames(1);
        Assert.Equal(["child of inactive"], queue.Build(f.Scene).Select(r => r.GameObject.Name));
    }

    [Fact]
    public void Meshes_sprites_and_particles_share_one_order()
    {
        using var f = new CoreFixture();
        var mesh = new GameObject("mesh", f.Scene).AddComponent<MeshRenderer>();
        // Without a triangle here and a particle below, the mesh and the effect would be left out
        // of the queue.
        mesh.Mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.Mesh.SetTriangles([0, 1, 2]);
        mesh.Order = 3;
        new GameObject("sprite", f.Scene).AddComponent<SpriteRenderer>().Order = 1;
        var sparks = new GameObject("sparks", f.Scene).AddComponent<ParticleEffect>();
        sparks.Order = 2;
        sparks.Emit(1);

        // Creation order was mesh, sprite, sparks, so the result can only come from comparing
        // Order across the three kinds of renderer.
        Assert.Equal(["sprite", "sparks", "mesh"], RenderQueue.Collect(f.Scene).Select(r => r.GameObject.Name));
    }
}
