using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Platform.Ads;

/// <summary>
/// A shown full-screen ad: a card over everything that survives scene loads and holds the pointer.
/// An interstitial is a house ad for this application whose close button comes after
/// <see cref="CloseButtonSeconds"/> and which closes itself after <see cref="InterstitialSeconds"/>; a rewarded video
/// is a countdown of <see cref="RewardedSeconds"/> with a close button from the start (closing early skips it).
/// All times are real time, so a paused game does not hold the card.
/// </summary>
public sealed class AdCard
{
    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const float CloseButtonSeconds = 1f;

    /// <summary>Real seconds after which an interstitial closes itself.</summary>
    public const float InterstitialSeconds = 5f;

    /// <summary>Real seconds a rewarded video runs.</summary>
    public const float RewardedSeconds = 5f;

    /// <summary>Canvas order of the card: above every screen of the game.</summary>
    public const int SortOrder = 30000;

    // PERF: the countdown's texts are made once, so a running card allocates nothing.
    private static readonly string[] Countdown = MakeCountdown();

    private readonly AdSystem system;
    private readonly IAdCardOwner owner;
    private SceneObject? root;
    private Button? close;
    private Image? progress;
    private Text? countdownText;
    private int shownSecond = -1;
    private float openedAt;
    private bool ended;

    internal AdCard(AdSystem system, IAdCardOwner owner, AdFormat format, string network, string placement)
    {
        this.system = system;
        this.owner = owner;
        Format = format;
        NetworkName = network;
        Placement = placement;
    }

    /// <summary>The network whose ad this is.</summary>
    public string NetworkName { get; }

    /// <summary>The placement the ad was shown for.</summary>
    public string Placement { get; }

    /// <summary>Interstitial or rewarded video.</summary>
    public AdFormat Format { get; }

    /// <summary>Whether the close button can be pressed now.</summary>
    public bool CanClose => close != null && close.gameObject.ActiveSelf;

    /// <summary>The card's root object (its canvas).</summary>
    public SceneObject? Root => root;

    internal string Describe() => $"{NetworkName}/{(Format == AdFormat.Interstitial ? "interstitial" : "rewarded")}/{Placement}";

    internal void Open()
    {
        openedAt = system.Now;
        Build();
        system.After(0f, owner.CardShown);
    }

    internal void Step(float now)
    {
        if (ended) return;
        float age = now - openedAt;
        if (Format == AdFormat.Interstitial)
        {
            if (close != null && !close.gameObject.ActiveSelf && age >= CloseButtonSeconds) close.gameObject.SetActive(true);
            if (age >= InterstitialSeconds) End(AdShowResult.Finished, true);
            return;
        }
        if (progress != null) progress.fillAmount = MathF.Min(1f, age / RewardedSeconds);
        int left = (int)MathF.Ceiling(RewardedSeconds - age);
        if (left != shownSecond && countdownText != null && left >= 0 && left < Countdown.Length)
        {
            shownSecond = left;
            countdownText.text = Countdown[left];
        }
        if (age >= RewardedSeconds) End(AdShowResult.Finished, true);
    }

    /// <summary>Ends the card: off screen now, its events in the next step of the ad system.</summary>
    internal bool End(AdShowResult result, bool closed)
    {
        if (ended) return false;
        ended = true;
        // An interstitial has nothing to skip: closing it is the normal end.
        if (Format == AdFormat.Interstitial && result == AdShowResult.Skipped) result = AdShowResult.Finished;
        if (root != null) SceneObject.Destroy(root);
        root = null;
        system.CardGone(this);
        system.After(0f, () => owner.CardEnded(result, closed));
        return true;
    }

    /// <summary>The card could not open: its owner hears that the ad failed, without it ever being shown.</summary>
    internal void FailToOpen()
    {
        ended = true;
        system.After(0f, () => owner.CardEnded(AdShowResult.Failed, false));
    }

    /// <summary>Closes the card as its close button does, once that button is showing (a phone's back key).</summary>
    public void Close() => OnClose();

    private void OnClose()
    {
        if (ended || !CanClose) return;
        End(AdShowResult.Skipped, true);
    }

    private void Build()
    {
        var canvas = UiBuilder.Canvas("AdCard", SortOrder);
        root = canvas.gameObject;
        root.SurviveSceneLoads();
        var t = root.Transform;
        var back = UiBuilder.Image("AdBackdrop", t, UiBuilder.Center, Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.04f, 0.06f, 1f));
        back.rectTransform.Stretch();
        back.raycastTarget = true; // holds the pointer: nothing under the ad can be touched

        var panel = UiBuilder.Panel("AdPanel", t, UiBuilder.Center, Vector2.Zero, new Vector2(760f, 420f)).transform;
        bool rewarded = Format == AdFormat.RewardedVideo;
        var badge = UiBuilder.Label("AdBadge", panel, rewarded ? "REWARDED VIDEO" : "AD", 18f, UiBuilder.TopLeft, new Vector2(28f, 20f),
            new Vector2(400f, 30f), TextAnchor.MiddleLeft, bold: true);
        badge.color = UiTheme.Accent;
        string product = Application.productName;
        UiBuilder.Label("AdTitle", panel, product.Length > 0 ? product : "Advertisement", 60f, UiBuilder.Center, new Vector2(0f, -50f),
            new Vector2(700f, 90f), TextAnchor.MiddleCenter, bold: true);
        var line = UiBuilder.Label("AdLine", panel, rewarded ? "Watch to the end to earn your reward" : "Thanks for playing!", 26f,
            UiBuilder.Center, new Vector2(0f, 30f), new Vector2(700f, 40f), TextAnchor.MiddleCenter);
        line.color = UiTheme.TextDim;

        if (rewarded)
        {
            var track = UiBuilder.Image("AdProgressTrack", panel, UiBuilder.Bottom, new Vector2(0f, -70f), new Vector2(600f, 16f), UiTheme.AccentDim, ImageShape.Rounded);
            track.cornerRadius = 8f;
            track.raycastTarget = false;
            progress = UiBuilder.Image("AdProgress", track.transform, UiBuilder.TopLeft, Vector2.Zero, new Vector2(600f, 16f), UiTheme.Accent, ImageShape.Rounded);
            progress.cornerRadius = 8f;
            progress.type = ImageType.Filled;
            progress.fillMethod = FillMethod.Horizontal;
            progress.fillAmount = 0f;
            progress.raycastTarget = false;
            countdownText = UiBuilder.Label("AdCountdown", panel, Countdown[Countdown.Length - 1], 22f, UiBuilder.Bottom, new Vector2(0f, -28f),
                new Vector2(600f, 32f), TextAnchor.MiddleCenter, bold: true);
        }

        close = UiBuilder.Button("AdClose", t, "CLOSE", UiBuilder.TopRight, new Vector2(-28f, 28f), new Vector2(170f, 60f));
        close.onClick.AddListener(OnClose);
        if (!rewarded) close.gameObject.SetActive(false);
    }

    private static string[] MakeCountdown()
    {
        int n = (int)MathF.Ceiling(RewardedSeconds);
        var texts = new string[n + 1];
        texts[0] = "Reward earned";
        for (int i = 1; i <= n; i++) texts[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s";
        return texts;
    }
}
