using Engine.UI;

namespace Game.bot;

/// <summary>
/// The autopilot's fingers on the on-screen buttons: holds and lets go, taps no faster than a given
/// cadence, fires in bursts and taps a little later. Presses go through the widgets, as a finger's do.
/// </summary>
public sealed class BotHands
{
    private static readonly string[] Names = { "fire", "aim", "reload", "jump", "crouch", "grenade", "weapon", "pickup", "ObjectiveStart" };

    private readonly Selectable?[] controls = new Selectable?[Names.Length];
    private readonly bool[] held = new bool[Names.Length];
    private readonly float[] lastTap = new float[Names.Length];
    // A tap is a press held for a couple of frames, so every reader of the input record sees it.
    private readonly int[] releaseFrame = new int[Names.Length];
    private UiSystem? ui;
    private float burstEnd = -1f, burstNext;
    private int delayed = -1;
    private float delayedAt;

    public void Find(UiSystem system)
    {
        ui = system;
        for (int i = 0; i < Names.Length; i++)
        {
            controls[i] = system.FindControl(Names[i]);
            lastTap[i] = -100f;
        }
    }

    private int Index(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (ReferenceEquals(Names[i], name) || Names[i] == name) return i;
        return -1;
    }

    private Selectable? Control(int i)
    {
        var c = controls[i];
        if (c == null || c.IsDestroyed)
        {
            c = ui?.FindControl(Names[i]);
            controls[i] = c;
        }
        return c;
    }

    /// <summary>Whether the button is on screen and can be pressed.</summary>
    public bool Usable(string name)
    {
        int i = Index(name);
        var c = i >= 0 ? Control(i) : null;
        return c != null && c.isActiveAndEnabled && c.IsInteractable();
    }

    public void Hold(string name)
    {
        int i = Index(name);
        if (i < 0 || held[i]) return;
        var c = Control(i);
        if (c != null && ui != null && ui.Press(c)) held[i] = true;
    }

    public void Release(string name)
    {
        int i = Index(name);
        if (i < 0) return;
        if (name == Names[0]) burstEnd = -1f;
        // A tap lets go by itself.
        if (!held[i] || releaseFrame[i] != 0) return;
        held[i] = false;
        var c = Control(i);
        if (c != null && ui != null) ui.Release(c);
    }

    /// <summary>A tap now, unless the last one was less than <paramref name="cadence"/> seconds ago.</summary>
    public void Tap(string name, float now = 0f, float cadence = 0f)
    {
        int i = Index(name);
        if (i < 0 || held[i] || (cadence > 0f && now - lastTap[i] < cadence)) return;
        var c = Control(i);
        if (c == null || ui == null) return;
        if (!ui.Press(c)) return;
        lastTap[i] = now;
        held[i] = true;
        releaseFrame[i] = Engine.Core.Time.frameCount + TapFrames;
    }

    private const int TapFrames = 3;

    /// <summary>A tap <paramref name="delay"/> seconds from now (the view turns before a throw).</summary>
    public void TapAfter(string name, float now, float delay)
    {
        delayed = Index(name);
        delayedAt = now + delay;
    }

    /// <summary>Holds the trigger for bursts of <paramref name="length"/> seconds with pauses between.</summary>
    public void Burst(string name, float now, float length, float pause)
    {
        if (burstEnd < 0f)
        {
            burstEnd = now + length;
            burstNext = burstEnd + pause;
        }
        if (now < burstEnd) Hold(name);
        else
        {
            int i = Index(name);
            if (i >= 0 && held[i])
            {
                held[i] = false;
                var c = Control(i);
                if (c != null && ui != null) ui.Release(c);
            }
            if (now >= burstNext) burstEnd = -1f;
        }
    }

    /// <summary>Carries out a delayed tap when due.</summary>
    public void Step(float now)
    {
        int frame = Engine.Core.Time.frameCount;
        for (int k = 0; k < Names.Length; k++)
        {
            if (releaseFrame[k] == 0 || frame < releaseFrame[k]) continue;
            releaseFrame[k] = 0;
            if (!held[k]) continue;
            held[k] = false;
            var c = Control(k);
            if (c != null && ui != null) ui.Release(c);
        }
        if (delayed < 0 || now < delayedAt) return;
        int i = delayed;
        delayed = -1;
        Tap(Names[i], now);
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            releaseFrame[i] = 0;
            if (!held[i]) continue;
            held[i] = false;
            var c = controls[i];
            if (c != null && !c.IsDestroyed && ui != null) ui.Release(c);
        }
        burstEnd = -1f;
        delayed = -1;
    }
}
