using Engine.Commands;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform.Ads;

/// <summary>
/// The stand-in ad networks of one run: the networks by name, what they have to give (fill), how long
/// a load takes, the full-screen ad card and the banner strips. Loads complete and cards time out in
/// real time, and every network event is raised from this system's input step, on the main thread.
/// Console: <c>ads fill on|off [NETWORK]</c>, <c>ads fail show on|off</c>, <c>ads delay S</c>, <c>ads finish</c>, <c>ads skip</c>,
/// <c>ads abort</c>, <c>ads status</c>, and <c>ads show interstitial|rewarded</c> (a sample ad, to look at).
/// </summary>
public sealed class AdSystem : IEngineSystem
{
    /// <summary>Real seconds a load takes unless told otherwise.</summary>
    public const float DefaultLoadSeconds = 0.5f;

    private readonly Dictionary<string, AdNetwork> networks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> fillByNetwork = new(StringComparer.Ordinal);
    private readonly List<(float Due, Action Run)> timers = new(16);
    private readonly List<Action> due = new(16);
    private readonly List<BannerView> banners = new(2);

    private AdSystem(Runtime runtime)
    {
        Runtime = runtime;
        RegisterCommands();
    }

    internal Runtime Runtime { get; }

    /// <summary>The running engine's ad system, created on first use.</summary>
    public static AdSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<AdSystem>();
            if (s != null) return s;
            s = new AdSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Whether the networks have ads to give; a load without fill fails with <see cref="AdError.NoAdFound"/>.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>A fault: a full-screen ad that should show fails to open, as when a network cannot play it.</summary>
    public bool FailShows { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>Full-screen ads shown so far in this run.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Banner strips on screen now.</summary>
    public int BannersOnScreen
    {
        get
        {
            int n = 0;
            for (int i = 0; i < banners.Count; i++)
                if (banners[i].IsOnScreen) n++;
            return n;
        }
    }

    /// <summary>The network of a name, made on first use.</summary>
    public AdNetwork Network(string name)
    {
        if (networks.TryGetValue(name, out var n)) return n;
        n = new AdNetwork(this, name);
        networks[name] = n;
        return n;
    }

    /// <summary>Gives or withholds fill for one network, whatever <see cref="Fill"/> says.</summary>
    public void SetFill(string network, bool fill) => fillByNetwork[network] = fill;

    /// <summary>Lets one network follow <see cref="Fill"/> again.</summary>
    public void ClearFill(string network) => fillByNetwork.Remove(network);

    /// <summary>Whether a network has ads to give now.</summary>
    public bool HasFill(string network) => fillByNetwork.TryGetValue(network, out var f) ? f : Fill;

    /// <summary>Ends the ad on screen as watched to the end; false when none is shown.</summary>
    public bool Finish() => Card != null && Card.End(AdShowResult.Finished, true);

    /// <summary>Closes the ad on screen early, as its close button does; false when none is shown.</summary>
    public bool Skip() => Card != null && Card.End(AdShowResult.Skipped, true);

    /// <summary>Takes the ad off screen without closing it (the ad's screen was torn down); false when none is shown.</summary>
    public bool Abort() => Card != null && Card.End(AdShowResult.Failed, false);

    internal float Now => Runtime.Time.RealTime;

    internal void After(float seconds, Action run) => timers.Add((Now + MathF.Max(0f, seconds), run));

    internal bool TryShowCard(AdCard card)
    {
        if (Card != null) return false;
        if (FailShows)
        {
            Log.Warning($"ads: {card.Describe()} could not be shown (a fault asked for)");
            card.FailToOpen();
            return false;
        }
        Card = card;
        ShownCount++;
        card.Open();
        return true;
    }

    internal void CardGone(AdCard card)
    {
        if (Card == card) Card = null;
    }

    internal void AddBanner(BannerView view)
    {
        if (!banners.Contains(view)) banners.Add(view);
    }

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    void IEngineSystem.Input()
    {
        if (timers.Count > 0)
        {
            float now = Now;
            for (int i = 0; i < timers.Count; i++)
            {
                if (timers[i].Due > now + 1e-4f) continue;
                due.Add(timers[i].Run);
                timers.RemoveAt(i--);
            }
            // Handlers may ask for more; those wait for a later step.
            for (int i = 0; i < due.Count; i++) Raise(due[i]);
            due.Clear();
        }
        Card?.Step(Now);
    }

    internal void Raise(Action handler)
    {
        try { handler(); }
        catch (Exception e) { Log.Error($"ads: a handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    private void RegisterCommands()
    {
        Runtime.Console.Register("ads", "ads fill on|off [NETWORK] | fail show on|off | delay S | finish | skip | abort | status | show interstitial|rewarded", args =>
        {
            if (args.Length == 0) throw new ConsoleUsageException("what should the ads do?");
            var console = Runtime.Console;
            switch (args[0])
            {
                case "fill":
                    if (args.Length < 2 || args.Length > 3) throw new ConsoleUsageException("fill on|off [NETWORK]");
                    bool on = args[1] switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ConsoleUsageException($"\"{args[1]}\" is not on or off"),
                    };
                    if (args.Length == 3) SetFill(args[2], on);
                    else
                    {
                        Fill = on;
                        fillByNetwork.Clear();
                    }
                    break;
                case "fail":
                    ConsoleArgs.Expect(args, 3);
                    if (args[1] != "show") throw new ConsoleUsageException($"\"{args[1]}\" cannot fail; only show can (loads fail with fill off)");
                    FailShows = args[2] switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ConsoleUsageException($"\"{args[2]}\" is not on or off"),
                    };
                    break;
                case "delay":
                    ConsoleArgs.Expect(args, 2);
                    float s = ConsoleArgs.Float(args[1]);
                    if (!(s >= 0f)) throw new ConsoleUsageException("the delay cannot be negative");
                    LoadSeconds = s;
                    break;
                case "finish":
                    if (!Finish()) console.Reply("ads: no ad on screen");
                    break;
                case "skip":
                    if (!Skip()) console.Reply("ads: no ad on screen");
                    break;
                case "abort":
                    if (!Abort()) console.Reply("ads: no ad on screen");
                    break;
                case "status":
                    console.Reply(Status());
                    break;
                case "show":
                    ConsoleArgs.Expect(args, 2);
                    var format = args[1] switch
                    {
                        "interstitial" => AdFormat.Interstitial,
                        "rewarded" => AdFormat.RewardedVideo,
                        _ => throw new ConsoleUsageException($"\"{args[1]}\" is not interstitial or rewarded"),
                    };
                    if (Card != null) throw new ConsoleUsageException("an ad is on screen already");
                    TryShowCard(new AdCard(this, new SampleAd(), format, "Console", "sample"));
                    break;
                default:
                    throw new ConsoleUsageException($"no ads command \"{args[0]}\"");
            }
        });
    }

    private sealed class SampleAd : IAdCardOwner
    {
        public void CardShown() { }

        public void CardEnded(AdShowResult result, bool closed) => Log.Info($"ads: the sample ad ended: {result}");
    }

    /// <summary>One line: fill, delay, the ad on screen and each network's ready ads.</summary>
    public string Status()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("ads fill=").Append(Fill ? "on" : "off");
        if (FailShows) sb.Append(" shows=failing");
        sb.Append(" delay=").Append(LoadSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(" showing=").Append(Card == null ? "none" : Card.Describe());
        sb.Append(" banners=").Append(BannersOnScreen);
        foreach (var n in networks.Values)
        {
            sb.Append(' ').Append(n.Name).Append('=');
            n.DescribeReady(sb);
            if (fillByNetwork.TryGetValue(n.Name, out var f)) sb.Append(f ? "(fill on)" : "(fill off)");
        }
        return sb.ToString();
    }
}
