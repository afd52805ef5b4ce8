using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Prefs;
using Game.game;

namespace Game.enemies;

/// <summary>A hit zone on a soldier's body. A zone tagged "Head" kills outright; the others pass the damage on.</summary>
public sealed class Damage : Behaviour
{

    /// <summary>What a head hit deals, whatever the weapon: more than a fresh soldier's health.</summary>
    public const float HeadShotDamage = 120f;

    public TerroristAI? _parent;
    public AudioSource? HeadShot;

    protected override void SetUp()
    {
        Prefs.SetInt(PrefKeys.EnimiHealthDead, 0);
        // Soldiers stand inside the level's content object, so their zones look for the nearest
        // soldier above them rather than at the very top of the hierarchy.
        _parent = GetComponentInParent<TerroristAI>();
    }

    public void ApplyDamage(float dmg, Vector3 dir)
    {
        if (_parent == null) return;
        if (!gameObject.CompareTag(Tags.Head))
        {
            _parent.ApplyDamage(dmg, dir, tag);
            return;
        }
        _parent.ApplyDamage(HeadShotDamage, dir, tag);
        HeadShot?.Play();
    }

    public void setAlerted() => _parent?.setAlert();
}
