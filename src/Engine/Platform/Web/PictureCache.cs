using Engine.Rendering;

namespace Engine.Platform.Web;

/// <summary>
/// Downloaded pictures by address, bounded in bytes: the least recently used go first. A failed address is kept
/// as null (it costs an entry, not bytes), so a dead picture is not asked for again while it stays remembered.
/// </summary>
public sealed class PictureCache
{
    private readonly Dictionary<string, LinkedListNode<(string Address, Texture? Picture)>> byAddress = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Address, Texture? Picture)> recent = new();

    /// <param name="maxBytes">Most pixel bytes kept; a single picture larger than this is kept alone.</param>
    /// <param name="maxEntries">Most addresses remembered, pictures and failures together.</param>
    public PictureCache(long maxBytes, int maxEntries)
    {
        MaxBytes = maxBytes;
        MaxEntries = maxEntries;
    }

    /// <summary>Most pixel bytes kept.</summary>
    public long MaxBytes { get; }

    /// <summary>Most addresses remembered.</summary>
    public int MaxEntries { get; }

    /// <summary>Pixel bytes kept now.</summary>
    public long Bytes { get; private set; }

    /// <summary>Addresses remembered now.</summary>
    public int Count => byAddress.Count;

    /// <summary>Whether <paramref name="address"/> is remembered: its picture, or null when it failed. Marks it used.</summary>
    public bool TryGet(string address, out Texture? picture)
    {
        if (!byAddress.TryGetValue(address, out var node))
        {
            picture = null;
            return false;
        }
        recent.Remove(node);
        recent.AddFirst(node);
        picture = node.Value.Picture;
        return true;
    }

    /// <summary>Remembers the outcome of a download, letting the least recently used go while over a bound.</summary>
    public void Put(string address, Texture? picture)
    {
        if (byAddress.Remove(address, out var old)) Drop(old);
        var node = recent.AddFirst((address, picture));
        byAddress[address] = node;
        Bytes += picture?.ByteSize ?? 0;
        while (recent.Count > 1 && (Bytes > MaxBytes || byAddress.Count > MaxEntries))
        {
            var last = recent.Last!;
            byAddress.Remove(last.Value.Address);
            Drop(last);
        }
    }

    /// <summary>Forgets everything.</summary>
    public void Clear()
    {
        byAddress.Clear();
        recent.Clear();
        Bytes = 0;
    }

    private void Drop(LinkedListNode<(string Address, Texture? Picture)> node)
    {
        recent.Remove(node);
        Bytes -= node.Value.Picture?.ByteSize ?? 0;
    }
}
