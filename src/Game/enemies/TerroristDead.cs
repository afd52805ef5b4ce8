using Engine.Audio;
using Engine.Core;

namespace Game.enemies;

/// <summary>A dead body left in a scene: it cries out once and is gone after a while.</summary>
public sealed class TerroristDead : Behaviour
{
    public AudioSource? Audios;
    public float deadTime = 3f;
    public AudioClip[] DeadSounds = Array.Empty<AudioClip>();

    protected override void SetUp()
    {
        Audios = GetComponent<AudioSource>();
        if (Audios != null && DeadSounds.Length > 0)
            Audios.PlayOneShot(DeadSounds[LooksRandom.Range(0, DeadSounds.Length)]);
        SceneObject.Destroy(gameObject, deadTime);
    }
}
