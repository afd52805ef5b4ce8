using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.Rendering;
using Game.content;

namespace Game.ads;

/// <summary>
/// The promotion list and its rotation, shared by every panel and icon for the whole run, and the store
/// page a promoted game opens.
/// </summary>
public static class crosspromoHelper
{
    public static inappmodel[]? allapps
    {
        get => allappsInRun.Value;
        set => allappsInRun.Value = value;
    }

    private static readonly RunLocal<inappmodel[]?> allappsInRun = new();

    public static int counter
    {
        get => counterInRun.Value;
        set => counterInRun.Value = value;
    }

    private static readonly RunLocal<int> counterInRun = new();

    public static float swipedelay
    {
        get => swipedelayInRun.Value;
        set => swipedelayInRun.Value = value;
    }

    private static readonly RunLocal<float> swipedelayInRun = new(7f);

    private static bool toldNotConfigured
    {
        get => toldNotConfiguredInRun.Value;
        set => toldNotConfiguredInRun.Value = value;
    }

    private static readonly RunLocal<bool> toldNotConfiguredInRun = new();

    /// <summary>Pixel bytes of promotion pictures kept for the rotation: the few on screen and a few more.</summary>
    public const long PictureCacheBytes = 24L << 20;

    // PERF: a rotation shows the same few pictures again and again, so a fetched address is kept for the next
    // turn, and a failed one as null: a dead picture server costs one request and one log line a picture, not
    // one a rotation step. Bounded, least recently used out: a service with hundreds of games cannot fill memory.
    private static readonly RunLocal<PictureCache> pictures = new(static () => new(PictureCacheBytes, 256));

    // Downloads under way, shared by every widget that wants the same picture meanwhile.
    private static readonly RunLocal<Dictionary<string, WebRequest>> loading = new(static () => new(StringComparer.Ordinal));

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The service's base address, a build setting; empty when there is no service.</summary>
    public static string Api => BuildSettings.Get(BuildSettings.CrossPromoApi);

    public static int Index() => counter % allapps!.Length;

    public static inappmodel Model()
    {
        var m = allapps![Index()];
        Next();
        return m;
    }

    public static void Next() => counter++;

    /// <summary>Whether a service is configured; says once a run that it is not.</summary>
    public static bool IsConfigured()
    {
        if (Api.Length > 0) return true;
        if (!toldNotConfigured)
        {
            toldNotConfigured = true;
            Log.Info("cross-promotion: not configured (no service address); the promotion widgets stay hidden");
        }
        return false;
    }

    /// <summary>
    /// The store's details page of a package. The package comes from the service, so it is escaped as a
    /// query value: whatever it holds, it stays the value of "id".
    /// </summary>
    public static string StorePage(string package) =>
        BuildSettings.Get(BuildSettings.StoreAddress) + "/store/apps/details?id=" + Uri.EscapeDataString(package);

    public static void OpenStorePage(string package) => Application.OpenURL(StorePage(package));

    /// <summary>Reads the list reply (a bare array) wrapped under "apps"; false with one log line when it is not that shape.</summary>
    public static bool TryReadList(string reply, out inappmodel[] apps)
    {
        apps = Array.Empty<inappmodel>();
        Rootobj? root;
        try { root = JsonSerializer.Deserialize<Rootobj>("{\"apps\":" + reply + "}", Json); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"cross-promotion: the list reply is not a list of games ({e.Message}); nothing is shown");
            return false;
        }
        if (root?.apps == null || Array.IndexOf(root.apps, null) >= 0)
        {
            Log.Warning("cross-promotion: the list reply is not a list of games (null where a game was expected); nothing is shown");
            return false;
        }
        foreach (var a in root.apps)
        {
            a.Package ??= "";
            a.HeaderImage ??= "";
            a.icon ??= "";
        }
        apps = root.apps;
        return true;
    }

    /// <summary>Reads the splash reply; false with one log line when it is not one game's record.</summary>
    public static bool TryReadSplash(string reply, out AdModel model)
    {
        model = new AdModel();
        AdModel? read;
        try { read = JsonSerializer.Deserialize<AdModel>(reply, Json); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"cross-promotion: the splash reply is not a game's record ({e.Message}); nothing is shown");
            return false;
        }
        if (read == null)
        {
            Log.Warning("cross-promotion: the splash reply is null; nothing is shown");
            return false;
        }
        read.pakagenname ??= "";
        read.header ??= "";
        read.icon ??= "";
        read.name ??= "";
        model = read;
        return true;
    }

    /// <summary>Whether the picture at <paramref name="address"/> was settled and is still kept: its texture, or null when it failed.</summary>
    internal static bool TryCachedPicture(string address, out Texture? picture) => pictures.Value.TryGet(address, out picture);

    /// <summary>The download of <paramref name="address"/>: the one under way, or a new one sent now.</summary>
    internal static WebRequest PictureRequest(string address)
    {
        if (!loading.Value.TryGetValue(address, out var www))
        {
            www = WebRequest.GetTexture(address);
            loading.Value[address] = www;
        }
        www.SendWebRequest();
        return www;
    }

    /// <summary>Keeps the outcome of a finished download while the cache has room; its picture, or null.</summary>
    internal static Texture? Settle(string address, WebRequest www)
    {
        if (loading.Value.TryGetValue(address, out var kept) && kept == www)
        {
            loading.Value.Remove(address);
            pictures.Value.Put(address, www.texture);
            www.Dispose();
        }
        return www.texture;
    }

    /// <summary>Shows or hides every child of a widget's object.</summary>
    internal static void SetKids(Transform widget, bool value)
    {
        var kids = widget.Children;
        for (int i = 0; i < kids.Count; i++) kids[i]?.SceneObject.SetActive(value);
    }
}
