using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.Routines;
using Engine.UI;

namespace Game.ads;

/// <summary>
/// What the promotion panel and icon share: hidden until the list has a game, then one game after another
/// from the shared rotation every <see cref="crosspromoHelper.swipedelay"/> seconds, its picture on the button.
/// </summary>
public abstract class crossPromo_RotatingAd : Behaviour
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
        else StartRoutine("LoadList", LoadList());
    }

    public void setKids(bool value) => crosspromoHelper.SetKids(transform, value);

    public void IniUi()
    {
        model = crosspromoHelper.Model();
        StartRoutine(Picture());
        setKids(true);
        StartRoutine("Rotation", Rotation());
    }

    public void UpdateUi()
    {
        model = crosspromoHelper.Model();
        StartRoutine(Picture());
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

    private IEnumerator Picture()
    {
        var game = model!;
        string address = PictureOf(game);
        if (address.Length == 0) yield break;
        var picture = crosspromoHelper.CachedPicture(address);
        if (picture == null)
        {
            using var www = WebRequest.GetTexture(address);
            yield return www.SendWebRequest();
            picture = www.texture;
            if (picture == null) yield break;
            crosspromoHelper.KeepPicture(address, picture);
        }
        // A picture that arrives after the rotation moved on is another game's: the button keeps the one it opens.
        if (model != game) yield break;
        var image = button?.GetComponent<Image>();
        if (image == null) yield break;
        image.sprite = picture;
        image.color = Color.white;
    }
}
