using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Routines;
using Game.content.enemies;
using Game.game;
using Game.player;

namespace Game.enemies;

/// <summary>
/// An enemy soldier: stands or walks its route until it notices the player, then runs between its
/// route points or after the player and shoots along a clear line; takes damage through its hit
/// zones, dies, and reports the kill to the game state and the head-up display.
/// </summary>
public sealed class TerroristAI : Behaviour
{
    public enum StartBehave { IDLE = 0, WALKER = 1 }

    public enum AlertBehave { WAYPOINTS = 0, FOLLOWER = 1 }

    public const string StateParameter = "State_ID";
    public const string DeadState = "Dead";
    public const float RouteReach = 7f;
    /// <summary>
    /// How near its spot by the player a follower must be before it shoots. A follower that shot
    /// only from 50 units off its spot would never leave the place where it first came in range.
    /// </summary>
    public const float FollowerSettle = 0.5f;
    public const float ShotRange = 100f;
    public const float AimRaise = 0.5f;
    public const float PointTolerance = 0.1f;
    public const float StandOff = 1.5f;
    public const float ChaseTolerance = 0.5f;

    private static readonly string[] HitTriggers = { "Hitted_1", "Hitted_2", "Hitted_3" };
    private static readonly WaitSeconds BonusShown = new(1f);

    public ISoldierAgent? agent;
    public SceneObject? model;
    public SceneObject? muzzle;
    public Animator? animator;
    public Transform? wayPoints;
    public readonly List<Transform> totalWaypoints = new();
    public readonly List<Vector3> _totalWaypoints = new();
    public bool CanFreez;
    public StartBehave _StartBehave;
    public AlertBehave _AlertBehave;
    public bool isAlerted;
    public bool canAlertOther;
    public float StayTime = 5f;
    public float ShootingDistance = 5f;
    public float ShootTime = 3f;
    public float FireRate = 0.3f;
    public float _fireRateCounter;
    public float Health = 100f;
    public bool isDead;
    public Transform? PlayerTarget;
    public float StateID;
    public float speedOfchange = 2f;
    public float walkSpeed = 1.5f;
    public float runSpeed = 3.5f;
    public int deadCount;
    public static int Mykills
    {
        get => MykillsInRun.Value;
        set => MykillsInRun.Value = value;
    }

    private static readonly RunLocal<int> MykillsInRun = new();

    public GameplayController? gameplayController;
    public float PlayerDamageApply = 3.5f;
    /// <summary>Chance that a shot at a standing player close by hits; it halves at <see cref="accuracyRange"/> metres.</summary>
    public float accuracy = 0.6f;
    public float accuracyRange = 22f;
    /// <summary>What a moving player leaves of the chance.</summary>
    public const float MovingTargetFactor = 0.55f;
    /// <summary>What a crouching player leaves of the chance.</summary>
    public const float CrouchedTargetFactor = 0.75f;
    public bool CanFire;
    public SightHit OnHit;
    public AudioClip? FireSound;
    public AudioClip[] AlertDialogues = Array.Empty<AudioClip>();
    public AudioSource? Audios;
    public static bool giveReward
    {
        get => giveRewardInRun.Value;
        set => giveRewardInRun.Value = value;
    }

    private static readonly RunLocal<bool> giveRewardInRun = new();

    public bool isRandom;
    public int indexOfPosition;
    public float shootTimer;
    public float stayTimer;
    public string hit = "";
    public Vector3 tempPose;

    private FPSPlayer? player;
    private Vector3 requested;
    private OffScreenIndicator? indicator;

    protected override void SetUp()
    {
        killBonus ??= new SteppedRoutine(KillBonus);
        requested = transform.Position;
        totalWaypoints.Clear();
        if (wayPoints != null)
            foreach (var point in wayPoints.Children) totalWaypoints.Add(point);
        if (totalWaypoints.Count > 0)
        {
            _totalWaypoints.Clear();
            foreach (var point in totalWaypoints) _totalWaypoints.Add(point.Position);
        }
        gameplayController = SceneObject.FindFirst<GameplayController>();
        Audios = GetComponent<AudioSource>();
        if (canAlertOther) setAlert();
        indicator = SceneObject.FindFirst<OffScreenIndicator>();
        indicator?.Register(transform, 0);
        Mykills = 0;
    }

    protected override void FrameStep()
    {
        float dt = Time.deltaTime;
        var state = GameManager.instance?.gameState;
        bool over = state is GameState.Completed or GameState.Failed;
        // Neither a finished level nor a dead soldier fires, not even on the frame the change is seen.
        Fire(over || isDead ? 0f : dt, over || isDead);

        if (over)
        {
            isAlerted = true;
            doShoot(false);
            doIdle();
            // PERF: sent once; asking again each frame would find the same empty path every time.
            if (agent != null && Differs(requested, transform.Position, PointTolerance)) Go(transform.Position);
            return;
        }
        if (isDead) return;

        if ((animator != null && Reacting(animator.GetCurrentAnimatorStateInfo(0))) || CanFreez)
        {
            if (agent != null && agent.speed != 0f) Halt(agent);
            return;
        }
        animator?.SetFloat(StateParameter, StateID);

        if (!isAlerted)
        {
            if (_StartBehave == StartBehave.IDLE) doIdle();
            else Patrol(dt);
            return;
        }
        if (PlayerTarget == null)
        {
            if (!FindPlayer()) return;
            tempPose = getRandomPoint(5f);
            SendTo(tempPose);
            return;
        }
        if (_AlertBehave == AlertBehave.WAYPOINTS) Assault(dt);
        else Follow(dt);
    }

    private void Fire(float dt, bool held)
    {
        if (held || !CanFire || CanFreez || PlayerTarget == null)
        {
            // The flash belongs to the frame of a shot only.
            if (muzzle != null && muzzle.ActiveSelf) muzzle.SetActive(false);
            return;
        }
        // The ray starts on the soldier's own axis at the height of the muzzle: a rifle held close
        // to the player would otherwise start the ray inside the player's body, where it meets nothing.
        var root = transform.Position;
        var from = new Vector3(root.X, muzzle != null ? muzzle.Transform.Position.Y : root.Y + SoldierModel.MuzzleHeight, root.Z);
        var to = PlayerTarget.Position + new Vector3(0f, AimRaise, 0f);
        if (!EnemySight.Raycast(from, to - from, out OnHit, ShotRange, transform) || OnHit.gameObject == null || !OnHit.gameObject.CompareTag(Tags.Player))
        {
            if (muzzle != null && muzzle.ActiveSelf) muzzle.SetActive(false);
            return;
        }
        _fireRateCounter += dt;
        if (_fireRateCounter >= FireRate)
        {
            _fireRateCounter = 0f;
            if (Audios != null && FireSound != null) Audios.PlayOneShot(FireSound);
            muzzle?.SetActive(true);
            // Only a shot that hits marks where it came from.
            if (RandomValue.value < HitChance(OnHit.distance))
            {
                player?.MarkAttacker(from);
                player?.ApplyDamage(PlayerDamageApply, null, false);
            }
        }
        else if (muzzle != null && muzzle.ActiveSelf) muzzle.SetActive(false);
    }

    /// <summary>The chance that one shot hits the player at <paramref name="distance"/> metres, as he stands or moves now.</summary>
    public float HitChance(float distance)
    {
        float r = MathF.Max(1f, accuracyRange);
        float chance = Math.Clamp(accuracy, 0f, 1f) * r * r / (r * r + distance * distance);
        var walker = player?.FPSWalkerComponent;
        if (walker != null && walker.moving) chance *= MovingTargetFactor;
        if (walker != null && walker.crouched) chance *= CrouchedTargetFactor;
        return chance;
    }

    private void Patrol(float dt)
    {
        if (agent == null) return;
        if (agent.remainingDistance >= RouteReach)
        {
            doWalk();
            return;
        }
        stayTimer += dt;
        if (stayTimer >= StayTime)
        {
            stayTimer = 0f;
            if (NextPoint(out var point) && Differs(requested, point, PointTolerance)) Go(point);
        }
        doIdle();
    }

    private void Assault(float dt)
    {
        if (agent == null) return;
        if (agent.remainingDistance >= RouteReach)
        {
            doRun();
            doShoot(false);
            return;
        }
        shootTimer += dt;
        if (shootTimer >= ShootTime)
        {
            shootTimer = 0f;
            if (NextPoint(out var point) && Differs(requested, point, PointTolerance)) Go(point);
        }
        else doShoot(true);
    }

    private void Follow(float dt)
    {
        if (agent == null || PlayerTarget == null) return;
        var target = PlayerTarget.Position;
        if (Vector3.Distance(target, transform.Position) < ShootingDistance)
        {
            if (agent.remainingDistance >= FollowerSettle)
            {
                doRun();
                doShoot(false);
                if (Differs(requested, tempPose, PointTolerance))
                {
                    tempPose = getRandomPoint(2f);
                    Go(tempPose);
                }
                return;
            }
            shootTimer += dt;
            if (shootTimer >= ShootTime)
            {
                shootTimer = 0f;
                tempPose = getRandomPoint(2f);
                SendTo(tempPose);
            }
            else doShoot(true);
            return;
        }
        doRun();
        doShoot(false);
        // PERF: a new path only once the player has moved half a metre from where it was last chased to,
        // not every frame, even when the path cannot end at him.
        if (Differs(requested, target, ChaseTolerance)) Go(target);
    }

    public void setAlert()
    {
        if (isAlerted) return;
        if (Audios != null && AlertDialogues.Length > 0)
            Audios.PlayOneShot(AlertDialogues[LooksRandom.Range(0, AlertDialogues.Length)]);
        isAlerted = true;
        if (PlayerTarget == null && FindPlayer() && _AlertBehave == AlertBehave.FOLLOWER)
        {
            tempPose = getRandomPoint(5f);
            SendTo(tempPose);
        }
    }

    public bool getAlert() => isAlerted;

    public bool canAlertOthers() => canAlertOther;

    public void setFreez(bool value) => CanFreez = value;

    public void ApplyDamage(float _dmg, Vector3 _dir, string _hittedOn)
    {
        if (isDead) return;
        Health -= _dmg;
        if (Health <= 0f)
        {
            OnDead(_dir);
            isDead = true;
        }
        if (!isAlerted) setAlert();
        hit = HitTriggers[RandomValue.Range(0, HitTriggers.Length)];
        animator?.SetTrigger(hit);
    }

    public void OnDead(Vector3 dir)
    {
        if (indicator != null && !indicator.IsDestroyed) indicator.Unregister(transform);
        GameManager.instance?.updateTerroristKills();
        StartRoutine(killBonus ??= new SteppedRoutine(KillBonus));
        giveReward = true;
        animator?.Play(DeadState);
        CanFire = false;
        GameplayController.deadCounter--;
        Mykills++;
        SceneObject.Destroy(gameObject, 2f);
        deadCount++;
        Prefs.SetInt(PrefKeys.DeadEnimies, deadCount);
        GameplayController.updateCall = true;
    }

    public void call() => GameplayController.updateCall = true;

    public Vector3 getRandomPoint(float radius)
    {
        var centre = PlayerTarget?.Position ?? transform.Position;
        var around = centre + RandomValue.insideUnitSphere * radius;
        // A spot on top of the player would have the soldier push into him and shoot from inside
        // his body: keep an arm's length.
        var off = new Vector3(around.X - centre.X, 0f, around.Z - centre.Z);
        float d = off.Length();
        if (d < StandOff) around = centre + (d > 1e-3f ? off / d : Vector3.UnitX) * StandOff;
        // Nowhere walkable near enough: keep the last destination.
        if (agent == null || !agent.SamplePosition(around, out var point, radius)) return tempPose;
        return point;
    }

    public void doIdle()
    {
        Approach(0f);
        if (agent != null && agent.speed != 0f) Halt(agent);
    }

    public void doWalk() => Move(1f, walkSpeed);

    public void doRun() => Move(2f, runSpeed);

    public void doShoot(bool canShoot)
    {
        CanFire = canShoot;
        if (!canShoot) return;
        Approach(3f);
        if (PlayerTarget != null)
        {
            var look = PlayerTarget.Position - (model?.Transform.Position ?? transform.Position);
            look.Y = 0f;
            Turn(look);
        }
        if (agent != null && agent.speed != 0f) Halt(agent);
    }

    private void Move(float state, float speed)
    {
        Approach(state);
        if (agent == null) return;
        if (agent.speed != speed)
        {
            agent.speed = speed;
            agent.acceleration = 8f;
            agent.isStopped = false;
        }
        Turn(agent.desiredVelocity);
    }

    private void Approach(float v)
    {
        StateID = Math.Clamp(MathUtil.Lerp(StateID, v, Time.deltaTime * speedOfchange), 0f, v);
    }

    private void Turn(Vector3 direction)
    {
        if (model == null || direction.LengthSquared() < 1e-8f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        float t = Math.Clamp(2f * Time.deltaTime * speedOfchange, 0f, 1f);
        model.Transform.Rotation = Quaternion.Slerp(model.Transform.Rotation, want, t);
    }

    private bool Reacting(in AnimatorStateInfo state) => state.IsName(hit) && state.normalizedTime > 0.9f;

    private static void Halt(ISoldierAgent a)
    {
        a.speed = 0f;
        a.acceleration = 100f;
        a.isStopped = true;
        a.velocity = Vector3.Zero;
    }

    private void SendTo(Vector3 point)
    {
        if (agent != null) Go(point);
    }

    // The destination is the point last asked for: a path may end short of it (on the floor, or at
    // the nearest reachable cell), and asking again for the same point would give the same path.
    private void Go(Vector3 point)
    {
        agent!.SetDestination(point);
        requested = point;
    }

    // Destinations are compared on the ground: a path ends on the floor, the points asked for may not.
    private static bool Differs(Vector3 a, Vector3 b, float tolerance)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz > tolerance * tolerance;
    }

    private bool NextPoint(out Vector3 point)
    {
        point = default;
        int count = _totalWaypoints.Count;
        if (count == 0) return false;
        indexOfPosition = isRandom ? RandomValue.Range(0, count) : (indexOfPosition + 1) % count;
        point = _totalWaypoints[indexOfPosition];
        return true;
    }

    private bool FindPlayer()
    {
        player = SceneObject.FindFirst<FPSPlayer>();
        if (player == null) return false;
        PlayerTarget = player.transform;
        return true;
    }

    // PERF: made with the soldier, so a death allocates no routine.
    private SteppedRoutine? killBonus;

    private bool KillBonus(ref int stage, out object? wait)
    {
        var popup = gameplayController?.enimiDeadReward;
        if (stage == 0)
        {
            popup?.SetActive(true);
            stage = 1;
            wait = BonusShown;
            return true;
        }
        popup?.SetActive(false);
        wait = null;
        return false;
    }
}
