using Engine.Platform.Web;
using Engine.Rendering;

namespace Engine.Tests.Platform;

public class PictureCacheTests
{
    [Fact]
    public void The_cache_keeps_recent_pictures_within_its_bytes_and_entries_and_lets_the_least_recently_used_go()
    {
        // 100-byte pictures (5×5 RGBA) in a cache of 300 bytes and 5 entries.
        var cache = new PictureCache(300, 5);
        Texture Picture(string name) => new(name, 5, 5);
        cache.Put("a", Picture("a"));
        cache.Put("b", Picture("b"));
        cache.Put("c", Picture("c"));
        Assert.True(cache.TryGet("a", out _));
        cache.Put("d", Picture("d"));
        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("a", out var a));
        Assert.Equal("a", a!.Name);
        Assert.Equal(300, cache.Bytes);

        // Failures cost no bytes but count as entries.
        cache.Put("x", null);
        cache.Put("y", null);
        Assert.True(cache.TryGet("x", out var x));
        Assert.Null(x);
        cache.Put("z", null);
        Assert.Equal(5, cache.Count);
        Assert.InRange(cache.Bytes, 0, 300);

        // A picture larger than the whole cache is kept alone, then put out by the next.
        cache.Put("huge", new Texture("huge", 20, 20));
        Assert.Equal((1, 1600L), (cache.Count, cache.Bytes));
        cache.Put("e", Picture("e"));
        Assert.Equal((1, 100L), (cache.Count, cache.Bytes));

        // Putting an address again replaces it without counting it twice.
        cache.Put("e", Picture("e2"));
        Assert.Equal((1, 100L), (cache.Count, cache.Bytes));
        cache.Clear();
        Assert.Equal((0, 0L), (cache.Count, cache.Bytes));
    }
}
