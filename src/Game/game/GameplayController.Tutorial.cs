using System.Collections;
using Engine.Core;
using Engine.Prefs;
using Engine.Routines;

namespace Game.game;

/// <summary>
/// The first-level tutorial: the controls are taken away and handed back one at a time, each with its
/// hint, in the order look, fire, aim, weapon change, grenade, jump, and last the movement stick. Each
/// step is kept in the saved record, so the tutorial runs once per installation.
/// </summary>
public sealed partial class GameplayController
{
    public SceneObject? joyStick;
    public SceneObject? ZoomBtn;
    public SceneObject? fireBtn;
    public SceneObject? jumpBtn;
    public SceneObject? ChangeWeaponbtn;
    public SceneObject? granadeBtn;
    public SceneObject? SwipeTouch;
    public SceneObject? PressFire;
    public SceneObject? PressZoom;
    public SceneObject? ChangeWeapon;
    public SceneObject? PressJump;
    public SceneObject? PressGrenade;
    public SceneObject? _tutorialPanel;
    public static bool tutorialEnd
    {
        get => tutorialEndInRun.Value;
        set => tutorialEndInRun.Value = value;
    }

    private static readonly RunLocal<bool> tutorialEndInRun = new();

    internal static readonly WaitSeconds HintWait = new(1.5f);
    private static readonly WaitSeconds GrenadeWait = new(3f);

    public void ShowTutorial() => _tutorialPanel?.SetActive(true);

    public void tutorialStart()
    {
        if (SelectedLevel != 0 || Prefs.GetInt(PrefKeys.TutorialStart) != 0) return;
        Prefs.SetInt(PrefKeys.TutorialStart, 1);
        SwipeTouch?.SetActive(true);
        joyStick?.SetActive(false);
        ZoomBtn?.SetActive(false);
        fireBtn?.SetActive(false);
        jumpBtn?.SetActive(false);
        ChangeWeaponbtn?.SetActive(false);
        StartRoutine(nameof(grenadeDisable), grenadeDisable());
    }

    public IEnumerator grenadeDisable()
    {
        yield return GrenadeWait;
        granadeBtn?.SetActive(false);
    }

    public void SwipeTouchPress()
    {
        if (BeginStep(PrefKeys.SwipeTouch)) StartRoutine(nameof(WaitSwipeTouchPress), WaitSwipeTouchPress());
    }

    public void PressFireBtn()
    {
        if (BeginStep(PrefKeys.PressFire)) StartRoutine(nameof(WaitPressFireBtn), WaitPressFireBtn());
    }

    public void PressZoomBtn()
    {
        if (BeginStep(PrefKeys.PressZoom)) StartRoutine(nameof(WaitPressZoomBtn), WaitPressZoomBtn());
    }

    public void ChangeWeaponButton()
    {
        if (BeginStep(PrefKeys.ChangeWeapon)) StartRoutine(nameof(WaitChangeWeaponButton), WaitChangeWeaponButton());
    }

    public void PressGeranadeBtn()
    {
        if (BeginStep(PrefKeys.PressGrenade)) StartRoutine(nameof(WaitPressGeranadeBtn), WaitPressGeranadeBtn());
    }

    public void PressJumpBtn()
    {
        if (!BeginStep(PrefKeys.PressJump)) return;
        StartRoutine(nameof(WaitPressJumpBtn), WaitPressJumpBtn());
        tutorialEnd = true;
    }

    public RoutineBody WaitSwipeTouchPress() => HandOver(0);

    public RoutineBody WaitPressFireBtn() => HandOver(1);

    public RoutineBody WaitPressZoomBtn() => HandOver(2);

    public RoutineBody WaitChangeWeaponButton() => HandOver(3);

    public RoutineBody WaitPressGeranadeBtn() => HandOver(4);

    public RoutineBody WaitPressJumpBtn() => HandOver(5);

    // PERF: the six hand-overs are made at set-up and started again, so a tutorial press allocates nothing.
    private readonly TutorialHandOver?[] handOvers = new TutorialHandOver?[6];

    private void PrepareHandOvers()
    {
        for (int i = 0; i < handOvers.Length; i++) handOvers[i] ??= new TutorialHandOver(this, i);
    }

    private TutorialHandOver HandOver(int step) => handOvers[step] ??= new TutorialHandOver(this, step);

    /// <summary>Only the first press of a step on the first level counts; it is stored at once.</summary>
    private bool BeginStep(string key)
    {
        if (SelectedLevel != 0 || Prefs.GetInt(key) != 0) return false;
        Prefs.SetInt(key, 1);
        return true;
    }

    // What each step hands over: the hint just followed, the next hint with the saved key of its step, the next control.
    private (SceneObject? Done, SceneObject? NextHint, string? NextKey, SceneObject? NextControl) HandOverStep(int step) => step switch
    {
        0 => (SwipeTouch, PressFire, PrefKeys.PressFire, fireBtn),
        1 => (PressFire, PressZoom, PrefKeys.PressZoom, ZoomBtn),
        2 => (PressZoom, ChangeWeapon, PrefKeys.ChangeWeapon, ChangeWeaponbtn),
        3 => (ChangeWeapon, PressGrenade, PrefKeys.PressGrenade, granadeBtn),
        4 => (PressGrenade, PressJump, PrefKeys.PressJump, jumpBtn),
        _ => (PressJump, null, null, joyStick),
    };

    internal void HintFollowed(int step) => HandOverStep(step).Done?.SetActive(false);

    internal void HandOverNext(int step)
    {
        var (_, nextHint, nextKey, nextControl) = HandOverStep(step);
        // A quick player (or one back after a retry, with every control up) may already have used the next
        // control: its step has gone by, and a hint shown now would never be taken away.
        if (nextHint != null && nextKey != null && Prefs.GetInt(nextKey) == 0) ShowHint(nextHint);
        nextControl?.SetActive(true);
    }

    // One order at a time: the newest one stands alone.
    private void ShowHint(SceneObject hint)
    {
        HideUnless(SwipeTouch, hint);
        HideUnless(PressFire, hint);
        HideUnless(PressZoom, hint);
        HideUnless(ChangeWeapon, hint);
        HideUnless(PressGrenade, hint);
        HideUnless(PressJump, hint);
        hint.SetActive(true);
    }

    private static void HideUnless(SceneObject? other, SceneObject hint)
    {
        if (other != hint) other?.SetActive(false);
    }
}
