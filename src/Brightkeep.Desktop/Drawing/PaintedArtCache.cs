using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Pictures painted on an earlier start, kept in a folder of the data folder so the next start
/// loads them instead of painting. A file is named for everything the pixels come from (the
/// recipe's layers, the size, and this build of the painter), and carries a checksum of its
/// pixels: one that does not match, is cut short or cannot be read is painted again and written
/// anew, never trusted. Files of other builds are cleared away the first time a picture is
/// written.
/// </summary>
public sealed class PaintedArtCache(string folder)
{
    static readonly byte[] Magic = "BKA1"u8.ToArray();
    const int HeaderLength = 4 + 4 + 32;

    /// <summary>Changes with every build, so a changed painter never reads an old picture.</summary>
    static readonly string BuildStamp = typeof(ArtPainter).Module.ModuleVersionId.ToString("N")[..12];

    /// <summary>This build's pictures read ahead by <see cref="LoadKept"/>, each by its path, until asked for.</summary>
    readonly ConcurrentDictionary<string, (int Size, byte[] Pixels)> readAhead = new(StringComparer.Ordinal);

    /// <summary>
    /// The paths <see cref="Pixels"/> has asked for: a picture asked for before the read-ahead
    /// reached it was read by the asker, and is not read or held a second time.
    /// </summary>
    readonly ConcurrentDictionary<string, bool> asked = new(StringComparer.Ordinal);

    bool pruned;

    public string Folder { get; } = folder;

    /// <summary>How many pictures this cache had to paint (the rest it loaded).</summary>
    public int PaintedCount { get; private set; }

    public static PaintedArtCache InDataFolder() => new(Path.Combine(DataFolder.Resolve(), "painted-art"));

    /// <summary>The recipe's pixels at that size, loaded when a matching file is kept, else painted and kept.</summary>
    public byte[] Pixels(ArtRecipe recipe, int size)
    {
        var path = Path.Combine(Folder, FileName(recipe, size));
        asked.TryAdd(path, true);
        if (readAhead.TryRemove(path, out var ahead) && ahead.Size == size)
            return ahead.Pixels;
        if (TryLoad(path, size) is { } kept)
            return kept;
        var pixels = ArtPainter.PaintRgba(recipe, size);
        PaintedCount++;
        TryKeep(path, pixels, size);
        return pixels;
    }

    /// <summary>The build stamp and a hash of every value the painter reads from the recipe.</summary>
    public static string FileName(ArtRecipe recipe, int size)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{size};");
        foreach (var l in recipe.Layers)
        {
            text.Append(CultureInfo.InvariantCulture, $"{l.Shape}|{l.Fill}|{l.Offset.X:R},{l.Offset.Y:R}|{l.Size.X:R},{l.Size.Y:R}|{l.Rotation:R}|");
            text.Append(CultureInfo.InvariantCulture, $"{l.CornerRadius:R}|{l.Thickness:R}|{l.Outline}|{l.OutlineWidth:R}|{l.Softness:R}|");
            foreach (var p in l.Points)
                text.Append(CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R} ");
            text.Append(';');
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
        return $"{BuildStamp}-{hash[..32]}.rgba";
    }

    /// <summary>How many pictures are read ahead and not yet asked for.</summary>
    internal int ReadAheadCount => readAhead.Count;

    /// <summary>
    /// Reads every picture this build kept, checked as <see cref="Pixels"/> checks them, so that
    /// the frames that draw them find them in memory. It needs no window and runs on the thread
    /// pool, alongside the start: a player's folder holds the pictures of every level played, and
    /// the first frame does not wait for them all. A picture asked for before this reaches it is
    /// read by the asker; a file that does not match is left for <see cref="Pixels"/> to paint again.
    /// </summary>
    public void LoadKept()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return;
            foreach (var path in Directory.EnumerateFiles(Folder, BuildStamp + "-*.rgba"))
            {
                if (asked.ContainsKey(path) || TryLoad(path, size: null) is not { } kept)
                    continue;
                readAhead.TryAdd(path, kept);
                // Asked for while it was being read: the asker read it too, so it is not kept twice.
                if (asked.ContainsKey(path))
                    readAhead.TryRemove(path, out _);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be read ahead is read, or painted, when it is first drawn.
        }
    }

    static byte[]? TryLoad(string path, int size) => TryLoad(path, (int?)size) is { } kept ? kept.Pixels : null;

    /// <summary>A kept picture of the given size (any size when null) whose pixels match its checksum.</summary>
    static (int Size, byte[] Pixels)? TryLoad(string path, int? size)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var file = File.ReadAllBytes(path);
            if (file.Length < HeaderLength || !file.AsSpan(0, 4).SequenceEqual(Magic))
                return null;
            var stored = BitConverter.ToInt32(file, 4);
            if ((size is { } wanted && stored != wanted) || stored is <= 0 or > 8192
                || file.Length != HeaderLength + (stored * stored * 4))
                return null;
            var pixels = file.AsSpan(HeaderLength);
            if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(file.AsSpan(8, 32)))
                return null;
            return (stored, pixels.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void TryKeep(string path, byte[] pixels, int size)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            PruneOtherBuilds();
            var file = new byte[HeaderLength + pixels.Length];
            Magic.CopyTo(file, 0);
            BitConverter.GetBytes(size).CopyTo(file, 4);
            SHA256.HashData(pixels).CopyTo(file, 8);
            pixels.CopyTo(file, HeaderLength);

            // Written aside and moved into place, so a second start never reads half a file.
            var partial = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".part";
            File.WriteAllBytes(partial, file);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next start paints it again.
        }
    }

    void PruneOtherBuilds()
    {
        if (pruned)
            return;
        pruned = true;
        foreach (var old in Directory.EnumerateFiles(Folder, "*.rgba"))
        {
            if (!Path.GetFileName(old).StartsWith(BuildStamp, StringComparison.Ordinal))
                File.Delete(old);
        }
    }
}
