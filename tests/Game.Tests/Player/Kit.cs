using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.player;

namespace Game.Tests.PlayerKit;

/// <summary>The player kit of the running gameplay scene, and a flat test ground far from the level's soldiers.</summary>
internal static class Kit
{
    public static FPSPlayer Vitals => SceneObject.FindFirst<FPSPlayer>()!;
    public static FPSRigidBodyWalker Walker => SceneObject.FindFirst<FPSRigidBodyWalker>()!;
    public static InputControl Input => SceneObject.FindFirst<InputControl>()!;
    public static SmoothMouseLook Look => SceneObject.FindFirst<SmoothMouseLook>()!;
    public static Rigidbody Body => Vitals.GetComponent<Rigidbody>()!;

    /// <summary>Top of the test ground.</summary>
    public static readonly Vector3 Ground = new(600f, 100f, 600f);

    /// <summary>Opens a level and moves the player onto a 400 m square of open ground, standing and settled.</summary>
    public static GameRun OnTestGround(int level = 2)
    {
        var run = GameRun.Level(level);
        run.Frames(1);
        Box("TestGround", Ground - new Vector3(0f, 0.5f, 0f), new Vector3(400f, 1f, 400f));
        Teleport(Ground + new Vector3(0f, 1f, 0f));
        run.Seconds(1f);
        return run;
    }

    /// <summary>A solid box of the world.</summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { Tag = Tags.Dirt };
        obj.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>(c => c.size = size);
        return obj;
    }

    public static void Teleport(Vector3 bodyCentre)
    {
        Body.position = bodyCentre;
        Body.velocity = Vector3.Zero;
    }

    /// <summary>How often a clip was handed to the sound device so far.</summary>
    public static int Played(string clip)
    {
        int n = 0;
        var backend = (SilentAudioBackend)AudioSystem.Current.Backend;
        foreach (var r in backend.Played)
            if (r.Clip == clip) n++;
        return n;
    }
}
