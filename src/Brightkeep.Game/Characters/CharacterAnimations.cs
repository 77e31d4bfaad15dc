/*
 * Builds the state machines that time what characters, chests, weapons and projectiles show, sound
 * and do. Each public method makes a new controller, adds states with their triggers and
 * transitions, then hangs timed events on them that name the method to call, so gameplay steps
 * such as a goblin's blow happen at set moments of an animation. Walking supplies the Idle and Run
 * base for the knight, goblins and princess, and Final adds their endings. Event times are in the
 * same unit as state lengths and do not follow when a length is changed.
 */
using Brightkeep.Engine.Animation;
using Brightkeep.Game.Characters.Sound;

namespace Brightkeep.Game.Characters;

/// <summary>
/// The characters' and treasures' animation state machines. Every queued knight animation that
/// is not final ends with <see cref="Knight.ReleaseMover"/>; the use animations reach the object
/// halfway through with <see cref="Knight.UseTackebleObject"/>.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Attack names both a state and the trigger that starts it, a pairing used for most action
    /// states below; Idle and Run instead take their triggers from CreatureMover.
    /// </summary>
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Attack = "Attack";
    public const string Closed = "Closed";
    public const string Opened = "Opened";
    public const string Saved = "Saved";
    public const string Fly = "Fly";

    /// <summary>
    /// Each row gives a state, its length and the face shown from its start. The loop in
    /// KnightController turns a row into a complete animation, so a new row needs no wiring of its
    /// own unless it has to act partway through.
    /// </summary>
    static readonly (string State, float Length, string Emotion)[] KnightQueue =
    [
        (Knight.GetCoinState, 0.6f, "happy"),
        (Knight.OpenChestState, 1.0f, "interested"),
        (Knight.PickWeaponState, 0.9f, "interested"),
        (Knight.GetDamageState, 0.6f, "fear"),
        (Knight.InterestState, 1.2f, "interested"),
    ];

    public static AnimatorController KnightController()
    {
        var c = new AnimatorController("knight");
        // Walking comes first because it adds Idle, the state that the queued animations exit to.
        Walking(c, "idle");
        foreach (var (state, length, emotion) in KnightQueue)
        {
            // The state name doubles as the trigger name, and the transition from any state lets
            // the animation start while the knight runs or stands. ReleaseMover is placed at the
            // full length, so the knight is held until the animation ends.
            c.AddState(state, length).AddTrigger(state).AddAnyStateTransition(state, AnimatorCondition.Trigger(state))
                .AddExitTransition(state, Idle)
                .AddEvent(state, 0f, nameof(Creature.ShowEmotion), emotion)
                .AddEvent(state, length, nameof(Knight.ReleaseMover));
        }

        // These times are half of the lengths in KnightQueue (0.5 of 1.0 and 0.45 of 0.9) and must
        // be changed along with them. The face turns from interested to happy at the moment the
        // object is used.
        c.AddEvent(Knight.OpenChestState, 0.5f, nameof(Knight.UseTackebleObject))
            .AddEvent(Knight.OpenChestState, 0.5f, nameof(Creature.ShowEmotion), "happy")
            .AddEvent(Knight.PickWeaponState, 0.45f, nameof(Knight.UseTackebleObject))
            .AddEvent(Knight.PickWeaponState, 0.45f, nameof(Creature.ShowEmotion), "happy");

        // Final animations hold their last pose for the rest of the level.
        Final(c, Knight.WinState, 1.5f, "happy", nameof(Knight.WinEvent), 1.2f);
        // Both losing endings call DeathEvent; they differ in face and in timing, 1.2 into the sad
        // one and 1.0 into the death.
        Final(c, Knight.SadState, 1.5f, "sad", nameof(Knight.DeathEvent), 1.2f);
        Final(c, Knight.DeathState, 1.2f, "dead", nameof(Knight.DeathEvent), 1.0f);
        c.AddEvent(Knight.GetCoinState, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.CoinPickup)
            .AddEvent(Knight.GetDamageState, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.KnightHurt)
            .AddEvent(Knight.WinState, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.WinSting)
            .AddEvent(Knight.SadState, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.LoseSting)
            .AddEvent(Knight.DeathState, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.LoseSting);
        // The blink lasts 0.1. The second event has to follow, or the held last pose would keep
        // its eyes closed.
        c.AddEvent(Knight.WinState, 0.6f, nameof(Creature.ShowEmotion), "blink")
            .AddEvent(Knight.WinState, 0.7f, nameof(Creature.ShowEmotion), "happy");
        return c;
    }

    /// <param name="throws">The thrower's attack throws a projectile; the other strikes by hand.</param>
    public static AnimatorController GoblinController(bool throws)
    {
        var c = new AnimatorController(throws ? "goblin.thrower" : "goblin");
        Walking(c, "idle");
        // Walking gives Run no face, so without this event a goblin would run with whatever face
        // it had before.
        c.AddEvent(Run, 0f, nameof(Creature.ShowEmotion), "interested");
        // An attack starts only from Idle or Run, not from any state, so it cannot cut into the
        // hurt or death animation. Clearing the trigger on exit drops an Attack fired again during
        // the blow, which would otherwise start a second one on the return to Idle. The blow and
        // its sound share one time, 0.55 for the thrower and 0.45 for the other, and
        // AttackComplete comes at the full length.
        c.AddState(Attack, throws ? 1.0f : 0.8f).AddTrigger(Attack)
            .AddTransition(Idle, Attack, AnimatorCondition.Trigger(Attack))
            .AddTransition(Run, Attack, AnimatorCondition.Trigger(Attack))
            .AddExitTransition(Attack, Idle)
            .AddBehaviour(Attack, new ResetTriggerOnExit { Trigger = Attack })
            .AddEvent(Attack, 0f, nameof(Creature.ShowEmotion), "happy")
            .AddEvent(Attack, throws ? 0.55f : 0.45f, throws ? nameof(Enemy.ThrowObject) : nameof(Enemy.AttackPlayer))
            .AddEvent(Attack, throws ? 0.55f : 0.45f, nameof(CharacterVoice.PlayCue), throws ? CharacterSounds.GoblinThrow : CharacterSounds.GoblinAttack)
            .AddEvent(Attack, throws ? 1.0f : 0.8f, nameof(Enemy.AttackComplete));
        // Being hurt can interrupt any state, an attack included, and then goes back to Idle,
        // whose first event restores the resting face.
        c.AddState(Enemy.GetDamageTrigger, 0.4f).AddTrigger(Enemy.GetDamageTrigger)
            .AddAnyStateTransition(Enemy.GetDamageTrigger, AnimatorCondition.Trigger(Enemy.GetDamageTrigger))
            .AddExitTransition(Enemy.GetDamageTrigger, Idle)
            .AddEvent(Enemy.GetDamageTrigger, 0f, nameof(Creature.ShowEmotion), "fear");
        // With no end event the last argument is unused; death here only shows the face and holds
        // the pose.
        Final(c, Enemy.DeathTrigger, 1.0f, "dead", null, 0f);
        c.AddEvent(Enemy.DeathTrigger, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.GoblinDeath);
        return c;
    }

    public static AnimatorController PrincessController()
    {
        var c = new AnimatorController("princess");
        Walking(c, "sad");
        // Once used, she goes on to Saved and not to Idle, so the sad resting face does not come
        // back. Saved has no exit of its own; only a transition from any state, such as dying,
        // leaves it.
        c.AddState(Container.UseTrigger, 1.0f).AddTrigger(Container.UseTrigger)
            .AddAnyStateTransition(Container.UseTrigger, AnimatorCondition.Trigger(Container.UseTrigger))
            .AddState(Saved, 1.6f, loop: true).AddExitTransition(Container.UseTrigger, Saved)
            .AddEvent(Container.UseTrigger, 0f, nameof(Creature.ShowEmotion), "interested")
            .AddEvent(Container.UseTrigger, 0.5f, nameof(Creature.ShowEmotion), "happy")
            .AddEvent(Saved, 0f, nameof(Creature.ShowEmotion), "happy")
            .AddEvent(Container.UseTrigger, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.PrincessFreed);
        Final(c, Princess.DieTrigger, 1.0f, "dead", null, 0f);
        return c;
    }

    public static AnimatorController ChestController()
    {
        var c = new AnimatorController("chest");
        // Opening is possible only from Closed, and nothing leads back there, so a second use
        // trigger cannot replay it. Disappearing starts from any state, so it works on a closed
        // chest as well as an open one, and it has no exit.
        c.AddState(Closed, 2.0f, loop: true)
            .AddState(Container.UseTrigger, 0.6f).AddTrigger(Container.UseTrigger)
            .AddState(Opened, 1.2f, loop: true)
            .AddState(Chest.DisappearTrigger, 0.8f).AddTrigger(Chest.DisappearTrigger)
            .AddTransition(Closed, Container.UseTrigger, AnimatorCondition.Trigger(Container.UseTrigger))
            .AddExitTransition(Container.UseTrigger, Opened)
            .AddAnyStateTransition(Chest.DisappearTrigger, AnimatorCondition.Trigger(Chest.DisappearTrigger))
            .AddEvent(Container.UseTrigger, 0f, nameof(Chest.ResetRotation))
            .AddEvent(Container.UseTrigger, 0f, nameof(CharacterVoice.PlayCue), CharacterSounds.ChestOpen);
        return c;
    }

    /// <summary>A weapon lying about, and taken up.</summary>
    public static AnimatorController WeaponController()
    {
        var c = new AnimatorController("weapon");
        // Idle leads to the use animation and then to Opened, which loops with no way out, so the
        // weapon is taken up once. No events are attached.
        c.AddState(Idle, 1.5f, loop: true)
            .AddState(Container.UseTrigger, 0.4f).AddTrigger(Container.UseTrigger)
            .AddState(Opened, 1.0f, loop: true)
            .AddTransition(Idle, Container.UseTrigger, AnimatorCondition.Trigger(Container.UseTrigger))
            .AddExitTransition(Container.UseTrigger, Opened);
        return c;
    }

    public static AnimatorController ProjectileController()
    {
        var c = new AnimatorController("projectile");
        // Fly loops for as long as the flight lasts, and the reach state has no exit, so the
        // projectile does not go back to flying.
        c.AddState(Fly, 0.4f, loop: true)
            .AddState(ThrowableObject.ReachTrigger, 0.2f).AddTrigger(ThrowableObject.ReachTrigger)
            .AddAnyStateTransition(ThrowableObject.ReachTrigger, AnimatorCondition.Trigger(ThrowableObject.ReachTrigger));
        return c;
    }

    /// <summary>
    /// Idle and Run, steered by the walker. A "Run" or "Idle" fired while another animation
    /// plays is dropped when the walk states are left, so it cannot break in later.
    /// </summary>
    static void Walking(AnimatorController c, string restingEmotion)
    {
        // Each walk state clears, on exit, the trigger that leads out of it. The Idle face is set
        // at 0, which also restores it after another animation, and the blink runs from 1.25 to
        // 1.4 of the 1.6 loop.
        c.AddState(Idle, 1.6f, loop: true).AddState(Run, 0.5f, loop: true)
            .AddTrigger(CreatureMover.RunTrigger).AddTrigger(CreatureMover.IdleTrigger)
            .AddTransition(Idle, Run, AnimatorCondition.Trigger(CreatureMover.RunTrigger))
            .AddTransition(Run, Idle, AnimatorCondition.Trigger(CreatureMover.IdleTrigger))
            .AddBehaviour(Idle, new ResetTriggerOnExit { Trigger = CreatureMover.RunTrigger })
            .AddBehaviour(Run, new ResetTriggerOnExit { Trigger = CreatureMover.IdleTrigger })
            .AddEvent(Idle, 0f, nameof(Creature.ShowEmotion), restingEmotion)
            .AddEvent(Idle, 1.25f, nameof(Creature.ShowEmotion), "blink")
            .AddEvent(Idle, 1.4f, nameof(Creature.ShowEmotion), restingEmotion);
        c.DefaultState = Idle;
    }

    static void Final(AnimatorController c, string state, float length, string emotion, string? endEvent, float at)
    {
        // No exit transition is added and the state does not loop, which is what makes it final;
        // only another transition from any state can leave it.
        c.AddState(state, length).AddTrigger(state)
            .AddAnyStateTransition(state, AnimatorCondition.Trigger(state))
            .AddEvent(state, 0f, nameof(Creature.ShowEmotion), emotion);
        // The time is used only when there is an event to call, and should lie within the length,
        // as 1.2 does in 1.5.
        if (endEvent is not null)
            c.AddEvent(state, at, endEvent);
    }
}
