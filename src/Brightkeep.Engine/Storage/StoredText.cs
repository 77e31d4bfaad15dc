using System.Text;

namespace Brightkeep.Engine.Storage;

/// <summary>
/// A settings string kept as UTF-8 in a buffer of its own, rewritten in place; its string is
/// made only when someone reads it, and kept until the text changes.
/// </summary>
sealed class StoredText
{
    byte[] bytes;
    int length;
    string? text;

    public StoredText(ReadOnlySpan<byte> utf8)
    {
        // Room to grow: the save record gains a little as the player's numbers do.
        bytes = new byte[Math.Max(256, utf8.Length * 2)];
        Set(utf8);
    }

    public ReadOnlySpan<byte> Utf8 => bytes.AsSpan(0, length);

    public string Text => text ??= Encoding.UTF8.GetString(Utf8);

    public void Set(ReadOnlySpan<byte> utf8)
    {
        if (utf8.SequenceEqual(Utf8))
            return;
        if (utf8.Length > bytes.Length)
            bytes = new byte[utf8.Length * 2];
        utf8.CopyTo(bytes);
        length = utf8.Length;
        text = null;
    }

    public override string ToString() => Text;
}
