/*
 * Fetches one promoted game for the running application and shows it as a splash. SetUp hides the
 * children and starts LoadSplash, which stores the parsed reply in model, starts Pictures and
 * reveals the children. If the service is not configured, the request fails or the reply cannot be
 * read, the routine ends early and the children stay hidden.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.UI;

namespace Game.ads;

/// <summary>The full-screen splash promotion: one game's picture, icon and name; a press opens its store page.</summary>
public sealed class crossPromo_splashAd : Behaviour
{
    public Button? button;
    public Image? Game_Icon;
    public Text? Game_Name;
    public AdModel? model;

    protected override void SetUp()
    {
        setKids(false);
        StartRoutine(nameof(LoadSplash), LoadSplash());
    }

    public void setKids(bool value) => crosspromoHelper.SetKids(transform, value);

    public void BannerClick()
    {
        // A press before the reply has arrived finds model null and does nothing.
        if (model != null && model.pakagenname.Length > 0) crosspromoHelper.OpenStorePage(model.pakagenname);
    }

    public void close() => SceneObject.Destroy(gameObject);

    private IEnumerator LoadSplash()
    {
        if (!crosspromoHelper.IsConfigured()) yield break;
        string address = crosspromoHelper.Api + "/scrapee/" + Application.identifier;
        Log.Info(address);
        using var www = WebRequest.Get(address);
        yield return www.SendWebRequest();
        if (www.error != null) yield break;
        if (!crosspromoHelper.TryReadSplash(www.text, out var read)) yield break;
        // Must be set before Pictures starts, because that routine reads model without a null
        // check.
        model = read;
        StartRoutine(nameof(Pictures), Pictures());
        setKids(true);
    }

    private IEnumerator Pictures()
    {
        var game = model!;
        // The steps run one after another, so the name is written only once both picture downloads
        // have ended, whether or not they succeeded.
        yield return Show(game.header, button?.GetComponent<Image>());
        yield return Show(game.icon, Game_Icon);
        if (Game_Name != null) Game_Name.text = game.name;
    }

    private static IEnumerator Show(string address, Image? target)
    {
        // An empty address, which TryReadSplash also puts in place of a null one, sends no request
        // and leaves the target unchanged.
        if (address.Length == 0) yield break;
        using var www = WebRequest.GetTexture(address);
        yield return www.SendWebRequest();
        if (www.texture == null || target == null) yield break;
        target.sprite = www.texture;
        target.color = Color.white;
    }
}
