using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine.Platform.Ads;

/// <summary>
/// A banner view: a strip at the top of the screen, loaded after the network's load time, shown when
/// asked, taken away when released. Its strip survives scene loads and reports its impression when it
/// appears and a click when it is pressed. Events come from the ad system's step.
/// </summary>
public sealed class BannerView
{
    /// <summary>Canvas order of the strip: above the game's screens, below a full-screen ad.</summary>
    public const int SortOrder = 20000;

    /// <summary>Width of the strip in canvas units.</summary>
    public const float Width = 468f;

    private readonly AdSystem system;
    private bool loading;
    private bool loaded;
    private SceneObject? strip;

    internal BannerView(AdSystem system, AdNetwork network, string placementId, float height)
    {
        this.system = system;
        Network = network;
        PlacementId = placementId ?? "";
        Height = height > 0f ? height : 50f;
    }

    /// <summary>The network of the banner.</summary>
    public AdNetwork Network { get; }

    /// <summary>The placement the banner was made for.</summary>
    public string PlacementId { get; }

    /// <summary>Height of the strip in canvas units.</summary>
    public float Height { get; }

    /// <summary>The scene object the banner was registered with, or null.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsOnScreen => strip != null && !strip.IsDestroyed;

    /// <summary>Whether the view was released.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The banner loaded.</summary>
    public event Action? Loaded;

    /// <summary>The banner failed to load, with the network's error text.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>The banner's impression was logged as it came on screen.</summary>
    public event Action? ImpressionLogged;

    /// <summary>The banner was pressed.</summary>
    public event Action? Clicked;

    /// <summary>Ties the view to a scene object.</summary>
    public void Register(SceneObject owner) => Owner = owner;

    /// <summary>Asks for a banner; the answer comes after the network's load time.</summary>
    public void Load()
    {
        if (IsDisposed || loading || loaded) return;
        loading = true;
        system.After(system.LoadSeconds, Answer);
    }

    /// <summary>Puts the loaded banner on screen, at the top; false when it has not loaded.</summary>
    public bool Show()
    {
        if (IsDisposed || !loaded) return false;
        if (IsOnScreen) return true;
        Build();
        system.AddBanner(this);
        system.After(0f, () =>
        {
            if (IsOnScreen) ImpressionLogged?.Invoke();
        });
        return true;
    }

    /// <summary>Takes the strip away and releases the view.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        if (strip != null) SceneObject.Destroy(strip);
        strip = null;
        system.RemoveBanner(this);
    }

    private void Answer()
    {
        loading = false;
        if (IsDisposed) return;
        if (system.HasFill(Network.Name))
        {
            loaded = true;
            Loaded?.Invoke();
        }
        else LoadFailed?.Invoke("No fill");
    }

    private void Build()
    {
        var canvas = UiBuilder.Canvas("AdBanner", SortOrder);
        strip = canvas.gameObject;
        strip.SurviveSceneLoads();
        var back = UiBuilder.Image("AdBannerStrip", strip.Transform, UiBuilder.Top, Vector2.Zero, new Vector2(Width, Height), new Color(0.97f, 0.95f, 0.90f, 0.97f));
        var button = back.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => system.After(0f, () =>
        {
            if (!IsDisposed) Clicked?.Invoke();
        }));
        var tag = UiBuilder.Label("AdBannerTag", back.transform, "AD", Height * 0.32f, UiBuilder.TopLeft, new Vector2(10f, 0f),
            new Vector2(40f, Height), TextAnchor.MiddleLeft, bold: true);
        tag.color = UiTheme.Accent;
        tag.shadow = false;
        string product = Application.productName;
        var title = UiBuilder.Label("AdBannerText", back.transform, (product.Length > 0 ? product : "Advertisement") + " - on your phone",
            Height * 0.4f, UiBuilder.Center, Vector2.Zero, new Vector2(Width - 100f, Height), TextAnchor.MiddleCenter, bold: true);
        title.color = UiTheme.TextOnAccent;
        title.shadow = false;
        Log.Info($"ads: {Network.Name} banner \"{PlacementId}\" shown");
    }
}
