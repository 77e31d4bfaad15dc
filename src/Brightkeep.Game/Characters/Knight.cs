using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

public delegate void KnightHandler();

/// <summary>
/// The hero the player steers only indirectly: he walks to treasure he can see below or beside
/// him, collects coins, uses chests, cages and weapons, and reacts to pins, damage and the end of
/// the level through a queue of animations. While an animation is queued he does not walk.
/// </summary>
public sealed class Knight : Creature
{
    public const string GetCoinState = "GetCoin";
    public const string OpenChestState = "OpenChest";
    public const string PickWeaponState = "PickWeapon";
    public const string GetDamageState = "GetDamage";
    public const string InterestState = "Interest";
    public const string WinState = "Win";
    public const string SadState = "Sad";
    public const string DeathState = "Death";

    /// <summary>Degrees between two sight rays; 37 rays cover the lower half circle.</summary>
    const float SweepStep = 5f;
    const int SweepRays = 37;

    /// <summary>The impulse-to-volume factor of the bump sound.</summary>
    const float BounceVolumePerImpulse = 0.0004f;

    /// <summary>Coins still to collect before the level counts the gold as taken.</summary>
    public int GoldContactsLeft = 1;

    /// <summary>Seconds between first seeing a target and starting to walk.</summary>
    public float reactionDelay = 0.5f;

    public GameObject? handPointToWeapon;
    public RandomPlaySound? bounceSound;
    public float jumpDelay = 1f;
    public float jumpForce = 4f;

    /// <summary>The animation queue; its head is the animation playing.</summary>
    /// <remarks>Room for a few from the start: the win, often the first he queues, makes none.</remarks>
    public readonly List<string> stopAnimationsQueue = new(4);

    public bool needToMove = true;
    public Vector2 objectToMove;
    public TackebleObject? curTackebleObject;
    public TackebleObject? actualWeapon;
    public int goldFinderLayerMask;
    public GameObject? lastSeenGold;
    public bool canJump = true;
    public int jumpReasons;

    RoutineHandle? reactionRoutine;

    // He sees the gold again every time he has reacted to it, so the reaction keeps one body
    // and one handle for the level.
    RoutineHandle? reactionHandle;
    DelayedCall? reaction;
    RoutineHandle? jumpRoutine;

    static KnightEvents S => HostServices.Of<KnightEvents>();

    /// <summary>The death animation has played out.</summary>
    public static event KnightHandler? Death
    {
        add => S.Death += value;
        remove => S.Death -= value;
    }

    /// <summary>The win animation has played out.</summary>
    public static event KnightHandler? Win
    {
        add => S.Win += value;
        remove => S.Win -= value;
    }

    public static bool IsFinal(string state) => state is WinState or SadState or DeathState;

    public override void GetDamage() => QueueAdd(GetDamageState, true);

    public override void Die()
    {
        mover?.StopMove(false);
        if (triggerCollider is not null)
            triggerCollider.Enabled = false;
        if (collisionCollider is not null)
            collisionCollider.Enabled = false;
        if (rb is not null)
            rb.Simulated = false;
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_DIE);
    }

    public void Interesting(Latch latch) => QueueAdd(InterestState, false);

    public void WinAnim(WinLooseCondition.Condition condition)
    {
        QueueAdd(WinState, true);
        canJump = false;
    }

    public void LooseAnim(WinLooseCondition.Condition condition)
    {
        canJump = false;
        QueueAdd(condition == WinLooseCondition.Condition.PLAYER_DIE ? DeathState : SadState, true);
    }

    /// <summary>Animation event at the end of every animation that is not final.</summary>
    public void ReleaseMover()
    {
        if (WinLooseCondition.instance is { EndState: true } || stopAnimationsQueue.Count == 0)
            return;
        if (IsFinal(stopAnimationsQueue[0]))
            return;
        stopAnimationsQueue.RemoveAt(0);
        if (stopAnimationsQueue.Count > 0)
            SetAnimatorState(stopAnimationsQueue[0]);
        else
            needToMove = true;
    }

    /// <summary>Animation event in "OpenChest" and "PickWeapon": the moment the hand reaches it.</summary>
    public void UseTackebleObject()
    {
        var used = curTackebleObject;
        if (used is not null && !used.IsDestroyed && used.TryToUse())
        {
            used.Use();
            if (used.type == TackebleObject.Type.WEAPON)
                TakeWeapon(used);
        }

        lastSeenGold = null;
        curTackebleObject = null;
    }

    /// <summary>Animation event of the death animation.</summary>
    public void DeathEvent() => S.Death?.Invoke();

    /// <summary>Animation event of the win animation.</summary>
    public void WinEvent() => S.Win?.Invoke();

    public void QueueAdd(string state, bool force)
    {
        if (!force && stopAnimationsQueue.Count > 0)
            return;
        if (IsFinal(state))
        {
            stopAnimationsQueue.Clear();
            stopAnimationsQueue.Add(state);
            SetAnimatorState(state);
            return;
        }

        stopAnimationsQueue.Add(state);
        if (stopAnimationsQueue.Count == 1)
            SetAnimatorState(state);
    }

    public void Jump()
    {
        if (jumpRoutine is { IsRunning: true })
            return;
        jumpRoutine = StartRoutine(Jumping());
    }

    /// <summary>
    /// Looks for treasure along 37 rays from the horizontal behind him, through straight down, to
    /// the horizontal in front; the highest target seen wins, the earlier ray on equal height.
    /// </summary>
    public bool FindGold(out Vector2 target)
    {
        var origin = Position2D(Transform);
        target = default;
        if (lastSeenGold is not null)
        {
            if (!lastSeenGold.IsDestroyed)
            {
                var toGold = Position2D(lastSeenGold.Transform) - origin;
                var hit = Physics2D.Raycast(origin, toGold, float.PositiveInfinity, goldFinderLayerMask);
                if (hit && hit.Collider!.GameObject == lastSeenGold)
                {
                    target = Position2D(lastSeenGold.Transform);
                    return true;
                }
            }

            lastSeenGold = null;
        }

        var behind = new Vector2(Transform.Right.X, Transform.Right.Y);
        var step = Transform.Rotation.Y == 0f ? SweepStep : -SweepStep;
        var found = false;
        for (var k = 0; k > -SweepRays; k--)
        {
            var direction = Rotate(behind, k * step);
            var hit = Physics2D.Raycast(origin, direction, float.PositiveInfinity, goldFinderLayerMask);
            if (!hit || hit.Collider is null || !Qualifies(hit.Collider.GameObject))
                continue;
            var position = Position2D(hit.Collider.GameObject.Transform);
            if (!found || position.Y > target.Y)
            {
                found = true;
                target = position;
                lastSeenGold = hit.Collider.GameObject;
            }
        }

        if (lastSeenGold?.GetComponent<Princess>() is { } princess)
            princess.LookAtMeBaby(origin);
        return found;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WinLooseCondition.WinEvent += WinAnim;
        WinLooseCondition.LooseEvent += LooseAnim;
        Latch.StartMoving += Interesting;
    }

    protected override void OnDisable()
    {
        WinLooseCondition.WinEvent -= WinAnim;
        WinLooseCondition.LooseEvent -= LooseAnim;
        Latch.StartMoving -= Interesting;
    }

    protected override void Start()
    {
        goldFinderLayerMask = ~(Layers.GetMask("TouchObject", "Player", "Cobblestone", "Enemy") | Layers.Mask(Layers.IgnoreRaycast));
        reaction = new DelayedCall(React).Restart(reactionDelay);
        reactionHandle = ReserveRoutine();
    }

    protected override void Update()
    {
        if (!needToMove || stopAnimationsQueue.Count > 0)
            return;
        if (FindGold(out var target))
        {
            targetCaptured = true;
            objectToMove = new Vector2(target.X, Transform.Position.Y);
            if (reactionRoutine is not { IsRunning: true })
            {
                reaction ??= new DelayedCall(React);
                reactionRoutine = reactionHandle = StartRoutine(reaction.Restart(reactionDelay), reactionHandle);
            }
        }
        else if (targetCaptured)
        {
            targetCaptured = false;
            mover?.StopMove(true);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var thing = other.GameObject;

        // One coin or chest may touch him with several colliders in one step; it counts once.
        if (thing.IsDestroyed)
            return;
        if (thing.Layer == GameLayers.Gold && thing.GetComponent<Coin>() is not null)
        {
            GoldContactsLeft -= 1;
            if (GoldContactsLeft == 0)
                WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_GET_GOLD);
            else if (GoldContactsLeft > 0)
                QueueAdd(GetCoinState, true);
            thing.Destroy();
        }
        else if (thing.Layer == GameLayers.Gold && thing.GetComponent<TackebleObject>() is { } usable
            && usable != curTackebleObject && usable.TryToUse())
        {
            curTackebleObject = usable;
            QueueAdd(usable.type == TackebleObject.Type.WEAPON ? PickWeaponState : OpenChestState, true);
        }
        else if (thing.Layer == GameLayers.Cobblestone)
        {
            jumpReasons += 1;
            Jump();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Layer == GameLayers.Cobblestone)
            jumpReasons -= 1;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var source = bounceSound?.playSound?.AS;
        if (bounceSound is null)
            return;
        var volume = collision.NormalImpulse * BounceVolumePerImpulse;
        if (source is { IsPlaying: true } && source.Volume >= volume)
            return;
        if (bounceSound.playSound is not null)
            bounceSound.playSound.MultiplyVolume = volume;
        bounceSound.RandomPlay();
    }

    static Vector2 Position2D(Transform t) => new(t.Position.X, t.Position.Y);

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * EulerMath.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    static bool Qualifies(GameObject thing) =>
        thing.Layer == GameLayers.Gold && (thing.GetComponent<TackebleObject>() is not { } usable || usable.TryToUse());

    void SetAnimatorState(string state)
    {
        animator?.SetTrigger(state);
        needToMove = false;
        mover?.StopMove(true);
    }

    void TakeWeapon(TackebleObject weapon)
    {
        // The old weapon leaves his hand: two would be drawn in one fist.
        if (actualWeapon is not null && actualWeapon != weapon && !actualWeapon.IsDestroyed)
            actualWeapon.GameObject.Destroy();
        actualWeapon = weapon;

        // A held weapon stays out of his own sight rays, which start inside it.
        foreach (var collider in weapon.GameObject.GetComponents<Collider2D>())
            collider.Enabled = false;
        if (handPointToWeapon is not null)
        {
            weapon.Transform.SetParent(handPointToWeapon.Transform, false);
            weapon.Transform.LocalPosition = Vector3.Zero;
            weapon.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    void React()
    {
        if (needToMove)
            mover?.MoveImediately(objectToMove);
        reactionRoutine = null;
    }

    IEnumerator Jumping()
    {
        while (jumpReasons > 0 && canJump)
        {
            rb?.AddForce(new Vector2(0, jumpForce), ForceMode2D.Impulse);
            yield return new WaitForSeconds(jumpDelay);
            yield return new WaitUntil(() => mover is null || mover.isMoveNow);
        }

        jumpRoutine = null;
    }

    /// <summary>One host's listeners to the knight's last animations; a fresh host has none.</summary>
    sealed class KnightEvents
    {
        public KnightHandler? Death;
        public KnightHandler? Win;
    }
}
