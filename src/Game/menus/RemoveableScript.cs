/*
 * Controls the jumper's fall and what follows landing. Pressing or releasing the button sets the
 * boost flag and the drag at once, and the frame step reapplies the drag from that flag. Touching
 * terrain ends the drop: the animator is switched on, then the selected level decides between
 * loading the next scene and showing slides here.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Prefs;
using Game.game;

namespace Game.menus;

/// <summary>The falling jumper: the descent button's drag and the landing that ends the drop.</summary>
public sealed class RemoveableScript : Behaviour
{
    /// <summary>
    /// Less drag means a faster fall, so holding the button speeds the descent.
    /// </summary>
    public const float BoostDrag = 0.3f;
    public const float NormalDrag = 1f;

    public Transform? parachute;
    public bool boost;

    private Rigidbody? body;

    public void OnPointerDown()
    {
        boost = true;
        SetDrag(BoostDrag);
        Log.Info("OnPointerDown called.");
    }

    public void OnPointerUp()
    {
        boost = false;
        SetDrag(NormalDrag);
        Log.Info("OnPointerUp called.");
    }

    /// <summary>
    /// The button handlers change nothing while the body is missing; repeating this each frame
    /// gives a late body the right drag.
    /// </summary>
    protected override void FrameStep() => SetDrag(boost ? BoostDrag : NormalDrag);

    private void SetDrag(float drag)
    {
        // The body may be added after this script, when the jump starts.
        body ??= GetComponent<Rigidbody>();
        if (body != null) body.drag = drag;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Terrain)) return;
        var flyer = SceneObject.FindWithTag(Tags.Flyer);
        var animator = CutSceneController.AnimatorOf(CutSceneController.Child(flyer, 0));
        if (animator != null)
        {
            animator.enabled = true;
            animator.SetBool("idle", true);
            animator.SetBool("jump", true);
        }
        // Level index 0 stays in this scene and shows the slides on the canvas; other indexes
        // leave at once.
        if (Prefs.GetInt(PrefKeys.SelectedLevel) != 0)
        {
            Runtime.Current!.Scenes.LoadScene(CutSceneController.NextScene);
            return;
        }
        var canvas = SceneObject.Find(CutSceneController.CanvasName);
        CutSceneController.Child(canvas, CutSceneController.SlidesChild)?.SetActive(true);
    }
}
