/*
 * Checks that a disk cache of painted pictures gives back exactly what the painter would paint,
 * and paints only when it has no matching file. Each test plays successive starts of the game as
 * separate cache instances over one shared folder, so whatever a later instance knows came from
 * files an earlier one wrote. Results are compared with a direct call to the painter, and the
 * per-instance painted count tells a load from a repaint. The last two tests also cover reading
 * kept files ahead of the first request.
 */
using Brightkeep.Desktop.Drawing;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Tests.Desktop.Drawing;

/// <summary>A second start loads the pictures the first one painted, and only pictures that match.</summary>
public sealed class PaintedArtCacheTests : IDisposable
{
    const int Size = 32;

    static readonly ArtRecipe Sun = new("Sun", new ArtLayer(ShapeKind.Circle, new Color(1f, 0.8f, 0.2f)) { Outline = new Color(0.5f, 0.3f, 0f), OutlineWidth = 0.05f });

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, each damage row
    /// included, starts with a folder of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "painted-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and no test creates it directly; it appears only
        // through the cache.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_second_start_loads_what_the_first_painted()
    {
        var first = new PaintedArtCache(folder);
        var painted = first.Pixels(Sun, Size);

        var second = new PaintedArtCache(folder);
        var loaded = second.Pixels(Sun, Size);

        Assert.Equal(1, first.PaintedCount);
        Assert.Equal(0, second.PaintedCount);
        // Equality with the first start's pixels alone would also pass if both were wrong in the
        // same way, hence the fresh painting too.
        Assert.Equal(ArtPainter.PaintRgba(Sun, Size), loaded);
        Assert.Equal(painted, loaded);
    }

    public enum Damage
    {
        FlippedPixel,
        CutShort,
        Empty,
        OtherSize,
    }

    [Theory]
    [InlineData(Damage.FlippedPixel)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OtherSize)]
    public void A_kept_picture_that_does_not_match_is_painted_again_and_rewritten(Damage damage)
    {
        new PaintedArtCache(folder).Pixels(Sun, Size);
        var path = Path.Combine(folder, PaintedArtCache.FileName(Sun, Size));
        var file = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.FlippedPixel:
                // One flipped bit leaves the file's length unchanged, so checking the length alone
                // would not catch it.
                file[^100] ^= 0x40;
                File.WriteAllBytes(path, file);
                break;
            case Damage.CutShort:
                File.WriteAllBytes(path, file[..^10]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            default:
                // Overwrites the four bytes at offset 4 with 16 while the file name and length
                // still belong to size 32.
                BitConverter.GetBytes(Size / 2).CopyTo(file, 4);
                File.WriteAllBytes(path, file);
                break;
        }

        var again = new PaintedArtCache(folder);
        var pixels = again.Pixels(Sun, Size);
        // A third instance shows the repaint reached the disk: it paints nothing, which it could
        // not do had the damaged file stayed.
        var after = new PaintedArtCache(folder);
        after.Pixels(Sun, Size);

        Assert.Equal(1, again.PaintedCount);
        Assert.Equal(ArtPainter.PaintRgba(Sun, Size), pixels);
        Assert.Equal(0, after.PaintedCount);
    }

    [Fact]
    public void A_changed_recipe_or_size_is_painted_not_loaded()
    {
        var cache = new PaintedArtCache(folder);
        cache.Pixels(Sun, Size);
        // Same name and size as Sun, with only the fill's green moved from 0.8 to 0.9, so a cache
        // keyed by name and size would wrongly return the old picture.
        var paler = new ArtRecipe("Sun", new ArtLayer(ShapeKind.Circle, new Color(1f, 0.9f, 0.2f)) { Outline = new Color(0.5f, 0.3f, 0f), OutlineWidth = 0.05f });

        var changed = cache.Pixels(paler, Size);
        cache.Pixels(Sun, Size * 2);

        // Sun at 32, the paler one at 32 and Sun at 64 make three paintings, and three files, as
        // none replaces another.
        Assert.Equal(3, cache.PaintedCount);
        Assert.Equal(ArtPainter.PaintRgba(paler, Size), changed);
        Assert.Equal(3, Directory.GetFiles(folder, "*.rgba").Length);
    }

    [Fact]
    public void Pictures_read_ahead_are_the_ones_kept_and_a_damaged_one_is_still_painted_again()
    {
        var moon = new ArtRecipe("Moon", new ArtLayer(ShapeKind.Circle, new Color(0.8f, 0.8f, 0.9f)));
        var first = new PaintedArtCache(folder);
        first.Pixels(Sun, Size);
        first.Pixels(moon, Size * 2);
        var sunFile = Path.Combine(folder, PaintedArtCache.FileName(Sun, Size));
        var moonFile = Path.Combine(folder, PaintedArtCache.FileName(moon, Size * 2));
        var damaged = File.ReadAllBytes(moonFile);
        damaged[^1] ^= 0x10;
        File.WriteAllBytes(moonFile, damaged);

        var second = new PaintedArtCache(folder);
        second.LoadKept();

        // Read ahead means read: the sun is drawn from memory even once its file is gone.
        File.Delete(sunFile);
        Assert.Equal(ArtPainter.PaintRgba(Sun, Size), second.Pixels(Sun, Size));
        Assert.Equal(0, second.PaintedCount);
        // The moon's last byte was altered before the read-ahead, so this request paints, taking
        // the count from 0 to 1.
        Assert.Equal(ArtPainter.PaintRgba(moon, Size * 2), second.Pixels(moon, Size * 2));
        Assert.Equal(1, second.PaintedCount);

        // Handed over once: asked again, the sun is looked for on disk, and painted.
        second.Pixels(Sun, Size);
        Assert.Equal(2, second.PaintedCount);
    }

    [Fact]
    public void A_picture_asked_for_before_the_read_ahead_reaches_it_is_not_held_a_second_time()
    {
        var moon = new ArtRecipe("Moon", new ArtLayer(ShapeKind.Circle, new Color(0.8f, 0.8f, 0.9f)));
        var first = new PaintedArtCache(folder);
        first.Pixels(Sun, Size);
        first.Pixels(moon, Size);

        var second = new PaintedArtCache(folder);
        var sun = second.Pixels(Sun, Size);
        second.LoadKept();

        Assert.Equal(ArtPainter.PaintRgba(Sun, Size), sun);
        // Two files are kept, but the sun was already handed out, so only the moon is held;
        // handing that over brings the count to 0.
        Assert.Equal(1, second.ReadAheadCount);
        Assert.Equal(ArtPainter.PaintRgba(moon, Size), second.Pixels(moon, Size));
        Assert.Equal(0, second.ReadAheadCount);
        Assert.Equal(0, second.PaintedCount);
    }
}
