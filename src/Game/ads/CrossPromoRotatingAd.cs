using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Game.ads;

/// <summary>
/// What the promotion panel and icon share: hidden until the list has a game, then one game after another
/// from the shared rotation every <see cref="crosspromoHelper.swipedelay"/> seconds, its picture on the button.
/// </summary>
public abstract class CrossPromoRotatingAd : Behaviour
{
    public Button? button;
    public inappmodel? model;

    private WaitSeconds? swipeWait;

    /// <summary>The address of the picture this widget shows for a game.</summary>
    protected abstract string PictureOf(inappmodel game);

    public abstract void BannerClick();

    protected override void SetUp()
    {
        setKids(false);
        if (crosspromoHelper.allapps is { Length: > 0 }) IniUi();
        else StartRoutine(nameof(LoadList), LoadList());
    }

    public void setKids(bool value) => crosspromoHelper.SetKids(transform, value);

    public void IniUi()
    {
        model = crosspromoHelper.Model();
        StartPicture();
        setKids(true);
        StartRoutine(nameof(Rotation), Rotation());
    }

    public void UpdateUi()
    {
        model = crosspromoHelper.Model();
        StartPicture();
        setKids(true);
    }

    public void close() => SceneObject.Destroy(gameObject);

    private IEnumerator LoadList()
    {
        if (!crosspromoHelper.IsConfigured()) yield break;
        Engine.Diagnostics.Log.Info("www called");
        using var www = WebRequest.Get(crosspromoHelper.Api + "/inapp/" + Application.identifier);
        yield return www.SendWebRequest();
        // A failed request has its log line already; the widget stays hidden.
        if (www.error != null) yield break;
        if (!crosspromoHelper.TryReadList(www.text, out var apps)) yield break;
        crosspromoHelper.allapps = apps;
        if (apps.Length == 0)
        {
            Engine.Diagnostics.Log.Info("cross-promotion: the list is empty; nothing is shown");
            yield break;
        }
        IniUi();
    }

    private IEnumerator Rotation()
    {
        while (true)
        {
            UpdateUi();
            float delay = crosspromoHelper.swipedelay;
            if (swipeWait == null || swipeWait.Seconds != delay) swipeWait = new WaitSeconds(delay);
            yield return swipeWait;
        }
    }

    // PERF: once the rotation has come round, every picture is settled and a step starts no routine.
    private void StartPicture()
    {
        string address = PictureOf(model!);
        if (address.Length == 0) return;
        if (crosspromoHelper.TryCachedPicture(address, out var picture))
        {
            if (picture != null) Show(picture);
            return;
        }
        StartRoutine(Picture(model!, address));
    }

    private IEnumerator Picture(inappmodel game, string address)
    {
        var www = crosspromoHelper.PictureRequest(address);
        yield return www.SendWebRequest();
        var picture = crosspromoHelper.Settle(address, www);
        // A picture that arrives after the rotation moved on is another game's: the button keeps the one it opens.
        if (picture == null || model != game) yield break;
        Show(picture);
    }

    private void Show(Texture picture)
    {
        var image = button?.GetComponent<Image>();
        if (image == null) return;
        image.sprite = picture;
        image.color = Color.white;
    }
}
