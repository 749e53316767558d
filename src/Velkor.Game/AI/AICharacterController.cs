/*
 * Drives one computer-controlled character, step by step. OnStart caches the body and the optional
 * weapon and starts the clocks; OnStep then refreshes timers, settles ObjectTarget and
 * PositionTarget, and bends a path position round obstacles, crowd and doors before handing it to
 * the body or, in far detail, to MoveKinematically. Later stages read what earlier ones wrote, so
 * the order of calls in OnStep matters. Tag lists and physics queries are shared by the world's
 * brains through AiWorld, and enabled brains are listed in AiRegistry.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// Turns the character on its object into a computer-controlled one: picks the nearest tagged target, wanders
/// around its home point without one, chases and strikes when in reach with a clear line of sight, and lets
/// its character die after <see cref="LifeTime"/> seconds without a target. Where to step next comes from the
/// navigation half (the other parts of this class).
/// </summary>
public partial class AICharacterController : Component
{
    public string[] TargetTag = ["Player"];

    [NotData]
    public SceneObject? ObjectTarget;

    public Vector3 PositionTarget;

    [NotData]
    public IAiCharacter? character;

    /// <summary>
    /// Overwritten by UpdateTimers with the body's PrimaryWeaponDistance on each step that has a
    /// character, so a value set here does not last.
    /// </summary>
    public float DistanceAttack = 2f;
    public float DistanceMoveTo = 20f;
    public float TurnSpeed = 10f;
    public bool BrutalMode;
    /// <summary>
    /// Lifts the DistanceMoveTo limit both for picking a target and for keeping it.
    /// </summary>
    public bool RushMode;
    public float PatrolRange = 10f;
    public bool UseNavMesh = true;
    public float NavMeshRefreshDelay = 0.25f;
    public float NavMeshSampleDistance = 3f;
    public float NavCornerReachedDistance = 0.6f;
    public bool RequireLineOfSightForAttack = true;
    public float LineOfSightHeight = 1.2f;
    public float NavAgentResyncDistance = 1.5f;
    public bool UseOffMeshLinks = true;
    public float OffMeshJumpHeight = 1.5f;
    public float OffMeshJumpSpeed = 3.5f;
    public bool AvoidDynamicObstacles = true;
    public bool IgnoreStaticObstacles = true;
    public float ObstacleDetectionDistance = 1.2f;
    public float ObstaclePadding = 0.15f;
    public float ObstacleSideStepDistance = 1.0f;
    public float ObstacleForwardStepDistance = 0.75f;
    public bool CanOpenDoors = true;
    public float DoorCheckDistance = 1.1f;
    public float DoorCheckRadius = 1.0f;
    public float DoorInteractCooldown = 0.75f;
    /// <summary>
    /// Home point: the position at start, and the centre round which patrol points are drawn.
    /// </summary>
    public Vector3 positionTemp;
    /// <summary>
    /// Counted in calls of UpdateDecisionTimer, not in seconds.
    /// </summary>
    public int aiTime;
    /// <summary>
    /// Mood: 0 permits a strike or, without a target, starts a new patrol; StartPatrol sets 1.
    /// Other values hold strikes back unless BrutalMode is on.
    /// </summary>
    public int aiState;

    [DataField]
    public float attackTemp;

    public float AttackDelay = 0.5f;
    public float LifeTime = 30f;
    public float IdleSoundDelay = 10f;

    [DataField]
    public float lifeTimeTemp;

    [DataField]
    public float jumpTemp;

    [DataField]
    public float jumpTime;

    [DataField]
    public float soundTime;

    [DataField]
    public float soundTimeDuration;

    /// <summary>
    /// Bound of the random wait between hops, in tenths of a second: a draw of 7 waits 0.7 seconds.
    /// </summary>
    public int JumpRate = 20;

    [NotData]
    public AIManager? AImange;

    [DataField]
    public Vector3 targetDirectiom;

    /// <summary>Keeps the identity the character was given (a death-match bot scored under its own name) instead of clearing it at start.</summary>
    public bool KeepIdentity;

    /// <summary>
    /// Reused for each strike, because DoDamage takes an array of directions and a strike has just
    /// one.
    /// </summary>
    private readonly Vector3[] _attackDirections = new Vector3[1];
    private IAiWeapon? _weapon;

    private AiWorld Shared => World.Global<AiWorld>();

    /// <summary>The physics queries: the shared ones, or the world's colliders once it has any.</summary>
    private IAiPhysicsQueries? Physics
    {
        get
        {
            var shared = Shared;
            // Created on demand and stored in the shared AiWorld, so one instance serves the other
            // brains too. Queries already set there are kept, and the result stays null while the
            // world has no PhysicsService.
            if (shared.Physics is null && World.GetSystem<PhysicsService>() is not null)
            {
                shared.Physics = new PhysicsAiQueries(World);
            }

            return shared.Physics;
        }
    }

    protected override void OnCreate() => CreateNavigation();

    /// <summary>
    /// AiCrowd builds its grid from this list, so a disabled brain is no longer found as a
    /// neighbour.
    /// </summary>
    protected override void OnEnable() => World.Global<AiRegistry>().Brains.Add(this);

    protected override void OnDisable() => World.Global<AiRegistry>().Brains.Remove(this);

    protected override void OnStart()
    {
        character = GetComponent<IAiCharacter>();
        if (character is CharacterAiBody { HasCharacter: false })
        {
            // Level data that lost the character component: the brain stands idle rather than throwing every frame.
            Log.Line($"AI: {SceneObject.Name}: the brain's body has no character on its object; the brain does nothing");
            character = null;
        }

        positionTemp = Transform.Position;
        aiState = 0;
        PositionTarget = positionTemp;
        var now = Time.Now;
        attackTemp = now;
        lifeTimeTemp = now;
        jumpTemp = now;
        soundTime = now;
        // A random first wait keeps brains that start together from sounding together.
        soundTimeDuration = Random.Range(0f, IdleSoundDelay);
        if (character is not null && !KeepIdentity)
        {
            character.ID = string.Empty;
        }

        _weapon = GetComponent<IAiWeapon>();

        lastPathTarget = positionTemp;
        StartExpiry();
        StartNavigation();
    }

    protected override void OnStep()
    {
        if (character is null)
        {
            return;
        }

        // Timers go first because they refresh DistanceAttack, which target selection and the
        // reach test below both read.
        UpdateTimers();
        UpdateTargetSelection();
        WatchTargetProgress();
        // While a link is being crossed the traversal alone moves the body; steering, doors and
        // strikes are skipped.
        if (traversingOffMeshLink)
        {
            UpdateOffMeshTraversal();
            return;
        }

        // On a step without full detail the body keeps heading for the position stored by the last
        // full far step, without a new path or strike decision.
        if (!UpdateDetail())
        {
            MoveKinematically(_farMovePosition);
            return;
        }

        var position = Transform.Position;
        targetDirectiom = PositionTarget - position;
        // The sight test comes last, so its ray is cast only for a live target already within
        // reach.
        var inAttackPosition = ObjectTarget.Exists()
            && Vector3.Distance(position, PositionTarget) <= DistanceAttack
            && CanAttackTarget();

        var movePosition = GetMovePosition(PositionTarget);
        if (!inAttackPosition)
        {
            movePosition = AvoidObstaclesThisFrame(movePosition);
            if (!farDetail)
            {
                movePosition = ApplyCrowdAvoidance(movePosition);
            }

            // A detour overrides the path and both avoidance results. Only its X and Z are used;
            // the height stays the body's own.
            if (OnDetour(out var detour))
            {
                movePosition = new Vector3(detour.X, position.Y, detour.Z);
            }
        }

        TryOpenDoor(movePosition);
        // Must run before the door wait below replaces movePosition with the current position: the
        // direction would then be zero and the brain would not turn towards the door.
        RotateTowards(inAttackPosition ? targetDirectiom : movePosition - position);
        var waiting = !inAttackPosition && IsWaitingForDoor();
        if (waiting)
        {
            movePosition = position;
        }

        // Hopping is only for walking without navigation; with a ready agent or a path the jump
        // input is held off.
        if (UseNavMesh && (IsNavAgentReady() || hasNavPath))
        {
            character.InputJump = false;
        }
        else
        {
            FrontObstacleChecker();
        }

        // Standing still on purpose, to strike or to wait for a door, is reported as not trying to
        // move.
        WatchProgress(!inAttackPosition && !waiting);

        if (inAttackPosition)
        {
            movePosition = position;
            if (aiState == 0 || BrutalMode)
            {
                Attack(targetDirectiom);
            }
        }

        if (farDetail)
        {
            _farMovePosition = movePosition;
            _farHasMove = true;
            MoveKinematically(movePosition);
        }
        else
        {
            character.MoveToPosition(movePosition);
        }
    }

    public void UpdateTimers()
    {
        if (character is null)
        {
            return;
        }

        var now = Time.Now;
        if (now > soundTime + soundTimeDuration)
        {
            character.PlayIdleSound();
            soundTimeDuration = Random.Range(0f, IdleSoundDelay);
            soundTime = now;
        }

        if (LifeTimeUp(now))
        {
            character.HP = 0;
        }

        DistanceAttack = character.PrimaryWeaponDistance;
    }

    public void UpdateTargetSelection()
    {
        // Clears a reference to an object that no longer exists, so the null checks below can
        // stand for a live target.
        if (ObjectTarget is not null && !ObjectTarget.Exists())
        {
            ObjectTarget = null;
        }

        if (ObjectTarget is not null)
        {
            lifeTimeTemp = Time.Now;
            PositionTarget = ObjectTarget.Transform.Position;
            UpdateDecisionTimer(10, 100);
            // Lets go of a target that got too far away: with DistanceMoveTo at 20, one at 21 is
            // dropped and PositionTarget becomes a patrol point.
            if (Vector3.Distance(Transform.Position, PositionTarget) > DistanceMoveTo && !RushMode)
            {
                ObjectTarget = null;
                StartPatrol(10, 500);
            }

            return;
        }

        AcquireNearestTarget();
        if (ObjectTarget is not null)
        {
            PositionTarget = ObjectTarget.Transform.Position;
            return;
        }

        // A new patrol point is drawn only when the mood has come round to 0; in other moods the
        // brain keeps heading for the current one.
        if (aiState == 0)
        {
            StartPatrol(10, 200);
        }

        UpdateDecisionTimer(10, 200);
    }

    /// <summary>
    /// Rolls a new mood once the count has run out. With aiTime at 2, two calls bring it to 0 and
    /// the third rolls.
    /// </summary>
    public void UpdateDecisionTimer(int minTime, int maxTime)
    {
        if (aiTime <= 0)
        {
            aiState = Random.Range(0, 4);
            aiTime = Random.Range(minTime, maxTime);
        }
        else
        {
            aiTime--;
        }
    }

    public void StartPatrol(int minTime, int maxTime)
    {
        aiState = 1;
        aiTime = Random.Range(minTime, maxTime);
        PositionTarget = GetPatrolPoint();
    }

    /// <summary>
    /// Draws each axis separately, so points fill a square round home: with PatrolRange 10 a corner
    /// lies about 14.1 away. The raw point is used when navigation is off or no mesh position is
    /// found.
    /// </summary>
    public Vector3 GetPatrolPoint()
    {
        var dx = Random.Range(-PatrolRange, PatrolRange);
        var dz = Random.Range(-PatrolRange, PatrolRange);
        var candidate = positionTemp + new Vector3(dx, 0f, dz);
        return UseNavMesh && TrySampleNavMeshPosition(candidate, PatrolRange, out var onMesh) ? onMesh : candidate;
    }

    /// <summary>
    /// Compares candidates of all tags together, so the order of TargetTag gives no priority except
    /// on equal distances, where the later one wins. ObjectTarget is left as it was if nobody
    /// qualifies.
    /// </summary>
    public void AcquireNearestTarget()
    {
        var best = float.MaxValue;
        var position = Transform.Position;
        foreach (var tag in TargetTag)
        {
            foreach (var candidate in Shared.Tagged(World, tag))
            {
                // The tag list is gathered once per frame, so an object in it may have gone since.
                if (!candidate.Exists())
                {
                    continue;
                }

                var d = Vector3.Distance(candidate.Transform.Position, position);
                if (d <= best && candidate != ObjectTarget && (d <= DistanceMoveTo || d <= DistanceAttack || RushMode) && !IsGivenUp(candidate) && !SpawnGrace.Protects(candidate) && !IsTeammate(candidate))
                {
                    ObjectTarget = candidate;
                    best = d;
                }
            }
        }
    }

    public bool CanAttackTarget()
    {
        if (!ObjectTarget.Exists())
        {
            return false;
        }

        if (!RequireLineOfSightForAttack)
        {
            return true;
        }

        var lift = Vector3.UnitY * LineOfSightHeight;
        var from = Transform.Position + lift;
        var to = ObjectTarget.Transform.Position + lift;
        var length = Vector3.Distance(from, to);
        // Nearly coincident points would make the division below blow up, and without physics
        // nothing can block the view.
        if (length <= 0.01f || Physics is not { } physics)
        {
            return true;
        }

        if (!physics.NearestForeignRoot(from, (to - from) / length, length, Transform.Root, out var hitRoot))
        {
            return true;
        }

        // The nearest thing hit that is not the brain's own must belong to the target; a wall or
        // another character in between denies the strike.
        return hitRoot == ObjectTarget.Transform.Root;
    }

    public void Attack(Vector3 direction)
    {
        // A weapon component gets the request on each call and keeps its own pace; AttackDelay
        // applies only to the body's own strike below.
        if (_weapon is not null && ObjectTarget.Exists())
        {
            _weapon.Fire(ObjectTarget, direction);
            return;
        }

        if (character is null || Time.Now <= attackTemp + AttackDelay)
        {
            return;
        }

        // Normalising a zero vector would give NaN components, so a negligible direction is passed
        // as zero.
        _attackDirections[0] = direction.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(direction);
        character.DoDamage(
            Transform.Position + character.DamageOffset,
            _attackDirections,
            character.Damage,
            character.DamageLength,
            character.Penetrate,
            string.Empty,
            character.Team);
        character.AttackAnimation();
        attackTemp = Time.Now;
    }

    /// <summary>Entry for an attack animation's event: the strike along the last target direction.</summary>
    public void AIDoAttack() => Attack(targetDirectiom);

    public void RotateTowards(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        // Below about 0.03 units across the ground there is no reliable heading, so the present
        // rotation is kept.
        if (flat.LengthSquared() <= 0.001f)
        {
            return;
        }

        var wanted = LookRotation(Vector3.Normalize(flat));
        // Share of the turn made this frame: at TurnSpeed 10, a 0.02 second frame covers 0.2 of
        // it, and frames of 0.1 seconds or longer finish it at once.
        var t = Math.Clamp(Time.DeltaTime * TurnSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, wanted, t);
    }

    public void FrontObstacleChecker()
    {
        if (character is null)
        {
            return;
        }

        // Looks one unit ahead from the object's position, ignoring its own root; without physics
        // nothing counts as blocked.
        var blocked = Physics is { } physics
            && physics.NearestForeignRoot(Transform.Position, Transform.Forward, 1f, Transform.Root, out var root)
            && IsJumpedOver(root);
        var now = Time.Now;
        if (blocked && now >= jumpTemp + jumpTime)
        {
            character.InputJump = true;
            jumpTime = Random.Range(0, JumpRate) * 0.1f;
            jumpTemp = now;
        }
        else
        {
            character.InputJump = false;
        }
    }

    /// <summary>
    /// Whether something just ahead is a thing to hop over. A character is not (the walker strikes it or goes round
    /// it: hopping at its target put it on the target's head), nor an item lying on the ground, which it kicks
    /// aside.
    /// </summary>
    private static bool IsJumpedOver(Transform? root) =>
        root is not null
        && root.SceneObject.GetComponentInChildren<Characters.CharacterSystem>() is null
        && root.SceneObject.GetComponent<Items.ItemData>() is null;

    /// <summary>A body of this brain's own, named team: never a target (its hits would be refused anyway).</summary>
    private bool IsTeammate(SceneObject candidate) =>
        character is { Team.Length: > 0 } me && candidate.GetComponent<Combat.DamageManager>() is { } other && other.Team == me.Team;

    /// <summary>The orientation that looks along a horizontal unit direction with world up (+Z forward).</summary>
    private static Quaternion LookRotation(Vector3 flatForward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatForward.X, flatForward.Z));
}
