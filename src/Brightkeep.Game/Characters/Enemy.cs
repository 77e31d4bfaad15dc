using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>
/// A goblin. It watches left and right for the knight; a mobile one walks to him once it sees
/// him, and any goblin that finds him within reach turns to him and attacks, by hand or by
/// throwing. It dies through its hit points and reports the death to the level.
/// </summary>
public sealed class Enemy : Creature
{
    public const string AttackTrigger = "Attack";
    public const string DeathTrigger = "Death";
    public const string GetDamageTrigger = "GetDamage";

    /// <summary>Length of the attack rays.</summary>
    public float attackRange = 1f;

    /// <summary>Walks toward the knight; otherwise it stays put.</summary>
    public bool movableCreature = true;

    /// <summary>Where projectiles start, with its rotation.</summary>
    public GameObject? throwingPoint;

    /// <summary>The projectile to throw.</summary>
    public Template? throwableObject;

    public bool needToMove = true;
    public GameObject? findedPlayer;
    public int playerFinderMask;

    RoutineHandle? attackRoutine;

    public static bool IsKnight(RaycastHit2D hit) =>
        hit && hit.Collider is { } c && c.GameObject.Layer == GameLayers.Player && c.GameObject.CompareTag(GameLayers.PlayerTag);

    public override void GetDamage() => animator?.SetTrigger(GetDamageTrigger);

    public override void Die()
    {
        if (triggerCollider is not null)
            triggerCollider.Enabled = false;
        animator?.SetTrigger(DeathTrigger);
        StartStopAttack(false);
        mover?.StopMove(false);
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.ENEMY_DIES);
    }

    public void StartStopAttack(bool startAttack)
    {
        if (attackRoutine is not null)
            StopRoutine(attackRoutine);
        attackRoutine = startAttack ? StartRoutine(Watch()) : null;
    }

    /// <summary>Animation event at the end of the attack.</summary>
    public void AttackComplete() => StartStopAttack(true);

    /// <summary>Animation event of a blow by hand: the knight dies at once.</summary>
    public void AttackPlayer()
    {
        if (findedPlayer is not null && !findedPlayer.IsDestroyed)
            findedPlayer.GetComponent<Health.IDamagable>()?.Die();
    }

    /// <summary>Animation event of a throw.</summary>
    public void ThrowObject()
    {
        if (throwableObject is null)
            return;
        var from = throwingPoint?.Transform ?? Transform;
        var thrown = Scene.Spawn(throwableObject, null, from.Position, from.Rotation);
        var right = Transform.Right;
        thrown.GetComponent<ThrowableObject>()?.Throw(new Vector2(right.X, right.Y), GameObject);
    }

    protected override void Start()
    {
        playerFinderMask = ~(Layers.GetMask("Enemy", "TouchObject", "Gold") | Layers.Mask(Layers.IgnoreRaycast));
        StartStopAttack(true);
    }

    IEnumerator Watch()
    {
        while (true)
        {
            if (movableCreature)
                TryToMove();
            TryToAttack();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    void TryToMove()
    {
        if (!needToMove)
            return;
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var behind = new Vector2(Transform.Right.X, Transform.Right.Y);
        var hit = Physics2D.Raycast(origin, behind, float.PositiveInfinity, playerFinderMask);
        if (!IsKnight(hit))
            hit = Physics2D.Raycast(origin, -behind, float.PositiveInfinity, playerFinderMask);
        if (IsKnight(hit))
        {
            targetCaptured = true;
            mover?.MoveImediately(hit.Point);
        }
        else if (targetCaptured)
        {
            targetCaptured = false;
            mover?.StopMove(true);
        }
    }

    void TryToAttack()
    {
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var behind = new Vector2(Transform.Right.X, Transform.Right.Y);
        var hit = Physics2D.Raycast(origin, -behind, attackRange, playerFinderMask);
        if (!IsKnight(hit))
            hit = Physics2D.Raycast(origin, behind, attackRange, playerFinderMask);
        if (!IsKnight(hit))
            return;
        var knight = hit.Collider!.GameObject;
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, Transform.Position.X < knight.Transform.Position.X ? 180f : 0f, angles.Z);
        findedPlayer = knight;
        if (movableCreature)
            mover?.StopMove(true);
        animator?.SetTrigger(AttackTrigger);
        needToMove = false;
    }
}
