using Engine.Core;
using Game.player;

namespace Desktop.Input;

/// <summary>The player of the level being played, as the input layer asks about it; found again after each scene change.</summary>
public sealed class PlayerLink : IGameLink
{
    private InputControl? input;
    private SmoothMouseLook? look;
    private int searchedFrame = -1000;

    /// <inheritdoc/>
    public bool? Aiming => Find() ? input!.zoomHold : null;

    /// <inheritdoc/>
    public void SetAimHold(bool hold)
    {
        if (Find()) input!.zoomReleaseEnds = hold;
    }

    /// <inheritdoc/>
    public float? LookDegreesPerUnit => Find() && look != null ? look.sensitivityAmt * SmoothMouseLook.DegreesPerUnit : null;

    // PERF: the scene is searched at most twice a second while there is no player.
    private bool Find()
    {
        if (input != null && !input.IsDestroyed && input.isActiveAndEnabled) return true;
        int frame = Runtime.Current?.Time.FrameCount ?? 0;
        if (frame - searchedFrame < 30 && frame >= searchedFrame) return false;
        searchedFrame = frame;
        input = SceneObject.FindFirst<InputControl>();
        look = SceneObject.FindFirst<SmoothMouseLook>();
        return input != null;
    }
}
