using Engine.Core;
using Game.content;

namespace Game.scenes;

/// <summary>
/// The code-drawn pictures a scene shows, painted on a worker while the loading screen before it shows, so the
/// scene's first frame does not paint them: the menu's during the start-up screen, a level's during "Loading 1".
/// </summary>
internal sealed class ScenePictures
{
    /// <summary>The main menu's: its art and the store's gun icons.</summary>
    public static readonly ScenePictures Menu = new("MainMenu", static () => [.. MenuArt.Pictures, .. StoreScreen.IconPictures(StoreFile.Load())]);

    /// <summary>A level's: the hit feedback, the reticles and scope, every gun's icon for the read-out and the tutorial's arrows.</summary>
    public static readonly ScenePictures Level = new("Gameplay", static () =>
    {
        var list = new List<Picture>(HudPictures.Pictures());
        list.AddRange(WeaponIcons.Pictures);
        list.AddRange(TutorialHints.Pictures);
        foreach (var gun in WeaponFile.Arsenal) list.Add(WeaponIcons.IconPicture(gun.model));
        return list.ToArray();
    });

    private readonly string scene;
    private readonly Func<Picture[]> pictures;
    private readonly RunLocal<PicturesAhead?> painting = new();

    private ScenePictures(string scene, Func<Picture[]> pictures)
    {
        this.scene = scene;
        this.pictures = pictures;
    }

    /// <summary>The scene's pictures.</summary>
    public Picture[] Pictures() => pictures();

    /// <summary>The painting ahead of this run, until the scene takes it.</summary>
    public PicturesAhead? Painting => painting.Value;

    /// <summary>
    /// The scene's work ahead of its load: starts painting the pictures nobody painted yet (once, however often the
    /// load is announced), then hands on <paramref name="then"/>'s work. The painting is not that work: the switch
    /// does not wait for it.
    /// </summary>
    public Func<Action?> Prepare(Func<Action?>? then = null) => () =>
    {
        painting.Value ??= PicturesAhead.Start(scene, pictures(), TextureCache.Current);
        return then?.Invoke();
    };

    /// <summary>The scene's build, which first takes what was painted ahead.</summary>
    public Action Build(Action build) => () =>
    {
        painting.Value?.Take();
        painting.Value = null;
        build();
    };
}
