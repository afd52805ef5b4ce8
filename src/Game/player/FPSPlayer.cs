using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.game;

namespace Game.player;

/// <summary>
/// The player's vitals: health, damage from enemies, explosions and falls with the red flash, the
/// camera kick and pain sounds, death, healing and regeneration, and the slow motion after the last kill.
/// </summary>
public sealed partial class FPSPlayer : Behaviour
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    public float healthRegenRate = 25f;
    public float timeLastDamaged;
    public float gotHitTimer = -1f;
    public Color PainColor = new(0.221f, 0f, 0f, 0.44f);
    public Texture? painTexture;
    public Color painFadeColor;
    public float painScreenKickAmt = 0.016f;
    public bool allowBulletTime = true;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool bulletTimeActive;
    public bool bullettimefxstate;
    public float initialFixedTime;
    public bool restarting;
    public bool blockState;
    public float blockAngle;
    public bool removePrefabRoot = true;

    public AudioClip? painLittle, painBig, painDrown, die, dieDrown, enterBulletTimeFx, exitBulletTimeFx;
    public AudioClip? jumpfx, catchBreath;
    public AudioSource? otherfx, hitmarkfx;

    public Template? painFadeObj;
    public Template? levelLoadFadeObj;
    public SceneObject? healthGuiObj;
    public Text? HealthText;
    public Text? HealthText2;
    public Text? healthGuiText;
    public bool showHealth = true;
    public Color healthTextColor = Color.white;

    /// <summary>Aiming is on (the weapon in hand zooms); running drops it.</summary>
    public bool zoomed;

    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;

    // Layers 2, 8, 10 and 12 are scene layers of no other meaning here.
    private static readonly int[] ignoredLayerPairs =
    {
        Layers.Player, 12, 12, 12, 8, 2, 8, Layers.Characters, 8, 12, 8, Layers.Player, 8, 10,
    };

    // PERF: one list reused for the sound sources looked up at set-up.
    // Per thread: tests run several games at once, each on its own thread, and a shared buffer would mix them.
    [ThreadStatic] private static List<AudioSource>? sources;
    private static List<AudioSource> sourceBuffer => sources ??= new(4);

    /// <summary>
    /// The most the red flash may cover the screen: hits close together strengthen the one flash up
    /// to this, so a firefight never turns the screen solid red.
    /// </summary>
    public float painFlashCap = 0.5f;

    // One flash for every hit: a hit while it still shows strengthens it and starts its fade again.
    private PainFade? painFade;

    private PainFade? NextPainFade()
    {
        if (painFade != null && !painFade.IsDestroyed)
        {
            if (!painFade.gameObject.ActiveSelf) painFade.gameObject.SetActive(true);
            return painFade;
        }
        painFade = SceneObject.Instantiate(painFadeObj!, Vector3.Zero, Quaternion.Identity).GetComponent<PainFade>();
        return painFade;
    }

    /// <summary>The flash's opacity for a hit: a fifth of the damage, scaled under the cap, and a little stronger over a flash still showing.</summary>
    public float PainFlashAlpha(float damage)
    {
        float cap = MathUtil.Clamp01(painFlashCap);
        float a = cap * MathUtil.Clamp01(float.IsFinite(damage) ? damage / 5f : 0f);
        float showing = painFade != null && !painFade.IsDestroyed && painFade.gameObject.ActiveSelf ? painFade.CurrentAlpha : 0f;
        return MathF.Min(cap, MathF.Max(a, showing + a * 0.25f));
    }

    protected override void SetUp()
    {
        var parent = transform.Parent;
        if (removePrefabRoot && parent != null && parent.Parent == null && parent.SceneObject.GetComponent<Behaviour>() == null)
        {
            // The rig arrives wrapped in an empty template root: unwrap it.
            for (int i = parent.ChildCount - 1; i >= 0; i--) parent.GetChild(i).SetParent(null);
            SceneObject.Destroy(parent.SceneObject);
        }

        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        CameraControlComponent ??= Camera.main?.GetComponent<CameraControl>();
        MouseLookComponent ??= CameraControlComponent?.MouseLook;

        sourceBuffer.Clear();
        gameObject.GetComponents(sourceBuffer);
        otherfx = sourceBuffer.Count > 0 ? sourceBuffer[0] : null;
        hitmarkfx = sourceBuffer.Count > 1 ? sourceBuffer[1] : null;
        sourceBuffer.Clear();
        if (otherfx != null) otherfx.spatialBlend = 0f;
        if (hitmarkfx != null) hitmarkfx.spatialBlend = 0f;

        Time.timeScale = 1f;
        initialFixedTime = Time.fixedDeltaTime;

        // The player's layer and that of characters that take damage, against the scene's own layers.
        for (int i = 0; i < ignoredLayerPairs.Length; i += 2) Physics.IgnoreLayerCollision(ignoredLayerPairs[i], ignoredLayerPairs[i + 1]);

        if (levelLoadFadeObj != null) SceneObject.Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity);

        WriteHealth();
        healthGuiObj?.SetActive(showHealth);
    }

    protected override void Start()
    {
        // PERF: the hit flash is made and put away with the player, not at the first hit (2.4 KB in that frame).
        if (painFadeObj != null && painFade == null) NextPainFade()?.FadeIn(Color.clear, null, 0f);
    }

    protected override void OnDestroyed()
    {
        // Leaving the level in slow motion must not leave the next scene's physics slowed.
        if (initialFixedTime > 0f && Runtime.Current != null) Time.fixedDeltaTime = initialFixedTime;
    }

    /// <summary>The display's marks of where hits came from; set by the display's builder.</summary>
    public DamageIndicator? damageIndicator;

    /// <summary>Where the next hit comes from, for the damage-direction marks (the enemies pass no attacker to the hit itself).</summary>
    public void MarkAttacker(Vector3 source)
    {
        if (hitPoints >= 1f) damageIndicator?.Hit(source);
    }

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        // On the completion or failure screen the level is over: late bullets and falls do nothing.
        if (GameManager.instance?.gamePlayConrtroller is { levelEnded: true }) return;
        // Blocking needs a raised blocking weapon and an attacker; the enemies here pass none.
        blockState = false;

        timeLastDamaged = Time.time;
        if (!invulnerable) hitPoints -= damage;

        WriteHealth();

        if (!blockState && painFadeObj != null)
        {
            painFadeColor = PainColor with { a = PainFlashAlpha(damage) };
            NextPainFade()?.FadeIn(painFadeColor, painTexture, 0.75f);
        }

        if (!blockState && Time.time > gotHitTimer && painBig != null && painLittle != null)
        {
            otherfx?.PlayOneShot(damage > 30f || hitPoints < 40f ? painBig : painLittle, 1f);
            gotHitTimer = Time.time + LooksRandom.Range(0.5f, 0.75f);
        }

        KickCamera(damage);

        GameManager.instance?.setPlayerHealth(hitPoints);
        if (hitPoints < 1f) gameObject.SendMessage(nameof(Die));
    }

    private void KickCamera(float damage)
    {
        var cam = CameraControlComponent;
        if (cam == null || (MouseLookComponent?.thirdPerson ?? false)) return;
        float kx = KickAngle(RandomValue.Range(-100, 101));
        float ky = KickAngle(RandomValue.Range(-100, 101));
        var e = MathUtil.ToEuler(cam.kickRotation);
        var target = MathUtil.FromEuler(e.X - kx, e.Y - ky, e.Z);
        float amount = damage / (painScreenKickAmt * 10f);
        if (zoomed) amount /= 3f;
        if (blockState) amount = 0.025f;
        amount = MathUtil.Clamp(amount, 0f, 0.15f);
        cam.kickRotation = Quaternion.Slerp(cam.kickRotation, target, amount);
    }

    private static float KickAngle(int k) => k is > 0 and < 50 ? 50f : k is < 0 and > -50 ? -50f : k;

    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f) return;
        hitPoints = hitPoints + healAmt > maximumHitPoints ? maximumHitPoints : hitPoints + healAmt;
        WriteHealth();
    }

    public void Die()
    {
        bulletTimeActive = false;
        otherfx?.PlayOneShot(die, 1f);
        if (FPSWalkerComponent != null)
        {
            FPSWalkerComponent.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.sprintActive = false;
            FPSWalkerComponent.cancelSprint = true;
        }
    }

    /// <summary>Slow motion for a while unless already on; in this game the input record's request wins each frame.</summary>
    public System.Collections.IEnumerator ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        float start = Time.time;
        var wait = new WaitSeconds(0.1f);
        while (Time.time < start + duration) yield return wait;
        bulletTimeActive = false;
    }

    protected override void FrameStep()
    {
        if (regenerateHealth && hitPoints < maxRegenHealth && Time.time > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * Time.deltaTime, false);

        if (allowBulletTime) StepSlowMotion();
    }

    private void StepSlowMotion()
    {
        bulletTimeActive = InputComponent != null && InputComponent.bulletTimePress;
        if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = bulletTimeActive ? MathF.Max(sloMoMoveSpeed, 1f) : 1f;
        float scale = Time.timeScale;
        if (otherfx != null) otherfx.pitch = scale;
        if (hitmarkfx != null) hitmarkfx.pitch = scale;
        if (scale == 0f || restarting) return;

        // Physics keeps its real-time rate, so it stays smooth when the clock slows.
        Time.fixedDeltaTime = initialFixedTime * scale;
        float dt = Time.deltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                otherfx?.PlayOneShot(enterBulletTimeFx, 1f);
                bullettimefxstate = true;
            }
            Time.timeScale = MathUtil.MoveTowards(scale, bulletTimeSpeed, 10f * dt);
            return;
        }
        if (bullettimefxstate)
        {
            otherfx?.PlayOneShot(exitBulletTimeFx, 1f);
            if (FPSWalkerComponent != null) FPSWalkerComponent.moveSpeedMult = 1f;
            bullettimefxstate = false;
        }
        if (MathF.Abs(1f - MathF.Abs(scale)) > 0.05f) Time.timeScale = MathUtil.MoveTowards(scale, 1f, 10f * dt);
        else if (scale != 1f) Time.timeScale = 1f;
    }

    private static readonly Color LowHealthColor = new(0.89f, 0.23f, 0.16f);
    private static readonly Color WarnHealthColor = new(0.94f, 0.77f, 0.1f);
    private float shownHealth = float.NaN;

    private void WriteHealth()
    {
        if (healthGuiText == null) return;
        float rounded = MathF.Round(hitPoints, MidpointRounding.ToEven);
        if (rounded != shownHealth)
        {
            shownHealth = rounded;
            healthGuiText.SetNumber("Health : ", (int)rounded);
        }
        healthGuiText.color = hitPoints <= 25f ? LowHealthColor : hitPoints <= 40f ? WarnHealthColor : healthTextColor;
    }
}
