using Brightkeep.Desktop.Drawing;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;

namespace Brightkeep.Tests.Game.Fluids.Renderers;

public class FluidLooksTests
{
    const int TileSize = 32;

    // The game registers the particles' drop discs at start-up, before any body is drawn as a
    // surface. A surface that ended up with a disc would tile it across the body: rings of the
    // drop's rim and see-through corners, one every couple of metres.
    [Theory]
    [InlineData(FluidSystem.Type.WATER, FluidArt.WaterDrop)]
    [InlineData(FluidSystem.Type.LAVA, FluidArt.LavaDrop)]
    public void A_surface_tiles_art_that_covers_its_whole_tile_while_the_drops_keep_their_discs(FluidSystem.Type type, string drop)
    {
        Renderer2D_v3? renderer = null;
        using var host = new HeadlessHost("Fluid", scene =>
        {
            GameSetup.RegisterStatics();
            var body = new GameObject("Body", scene) { Layer = (int)type };
            renderer = (Renderer2D_v3)FluidRendering.Attach(body, FluidRendererKind.Renderer2D_v3, type);
        });
        host.Load(0);

        var surface = Assert.IsType<Material>(renderer!.material);
        var tile = ArtPainter.PaintRgba(ArtCatalog.Resolve(surface.Texture), TileSize);
        Assert.All(Alphas(tile), a => Assert.Equal(255, a));

        // The drop is still a disc: nothing in its corner.
        var disc = ArtPainter.PaintRgba(ArtCatalog.Resolve(drop), TileSize);
        Assert.Equal(0, Alphas(disc).First());
    }

    static IEnumerable<byte> Alphas(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            yield return rgba[i];
    }
}
