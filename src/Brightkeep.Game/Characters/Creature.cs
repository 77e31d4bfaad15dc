using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Characters;

/// <summary>
/// What the knight, goblins and princess share: a face that shows an emotion, a skin, a walker,
/// hit points, and one trigger plus one solid collider on the creature's own object.
/// The art faces local -x: a y angle of 0 looks left, 180 looks right.
/// </summary>
public abstract class Creature : Component, Health.IDamagable
{
    public Emotion curEmotion;

    /// <summary>The skin the creature starts in.</summary>
    public SkinType curSkinType;

    public emotionStruct[] emotions = [];

    /// <summary>The head, whose art changes with the emotion.</summary>
    public SpriteRenderer? head;

    public BoneSettings[] boneSettings = [];

    public Health? health;

    protected Animator? animator;
    protected CreatureMover? mover;
    protected Collider2D? triggerCollider;
    protected Collider2D? collisionCollider;
    protected Rigidbody2D? rb;

    /// <summary>The creature has seen what it wants and walks to it.</summary>
    protected bool targetCaptured;

    public enum Emotion
    {
        idle = 0,
        happy = 1,
        sad = 2,
        interested = 3,
        dead = 4,
        fear = 5,
        blink = 6,
    }

    // The names animation events pass, looked up in a table made with the first creature (the
    // static constructor sees to that): parsing a name makes the enum's table of names first,
    // and the runtime holds that table only loosely, so after a collection an emotion shown
    // mid-level (or on the lose panel) would make it again.
    static readonly Dictionary<string, Emotion> emotionsByName = Enum.GetValues<Emotion>().ToDictionary(e => e.ToString(), StringComparer.Ordinal);

    static Creature()
    {
    }

    public enum SkinType
    {
        defaultSkin = 0,
        skin2 = 1,
    }

    public bool TargetCaptured => targetCaptured;

    public Animator? Animator => animator;

    public CreatureMover? Mover => mover;

    public Collider2D? GetCollisionCollider() => collisionCollider;

    public Collider2D? GetTriggerCollider() => triggerCollider;

    public abstract void GetDamage();

    public abstract void Die();

    public void SetEmotion(Emotion emotion)
    {
        curEmotion = emotion;
        foreach (var entry in emotions)
        {
            if (entry.emotion != emotion)
                continue;
            if (head is not null)
                head.Art = PickSkin(entry.sprite, entry.skinSprites);
            return;
        }
    }

    /// <summary>For animation events, which pass names: "happy", "sad"...</summary>
    public void ShowEmotion(string emotionName)
    {
        if (emotionsByName.TryGetValue(emotionName, out var emotion) || Enum.TryParse(emotionName, out emotion))
            SetEmotion(emotion);
        else
            Log.Warning($"'{Name}' has no emotion called '{emotionName}'.");
    }

    public void SetSkin(SkinType skinType)
    {
        curSkinType = skinType;
        SetEmotion(curEmotion);
        foreach (var bone in boneSettings)
        {
            if (bone.spriteMeshInstance is not null)
                bone.spriteMeshInstance.Art = PickSkin(bone.sprite, bone.skinSprites);
        }
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        mover ??= GetComponent<CreatureMover>();
        rb ??= GetComponent<Rigidbody2D>();
        health ??= GetComponent<Health>();
        foreach (var collider in GameObject.GetComponents<Collider2D>())
        {
            if (collider.IsTrigger)
                triggerCollider ??= collider;
            else
                collisionCollider ??= collider;
        }
    }

    protected override void OnEnable() => SetSkin(curSkinType);

    string PickSkin(string fallback, SpriteMeshType[] skins)
    {
        foreach (var skin in skins)
        {
            if (skin.skinType == curSkinType)
                return skin.spriteMesh;
        }

        return fallback;
    }

    /// <summary>Per emotion, the head art to show.</summary>
    public sealed class emotionStruct
    {
        public string sprite = "";
        public SpriteMeshType[] skinSprites = [];
        public Emotion emotion;
    }

    /// <summary>An art name used in one skin.</summary>
    public sealed class SpriteMeshType
    {
        public string spriteMesh = "";
        public SkinType skinType;
    }

    /// <summary>A body part whose art depends on the skin.</summary>
    public sealed class BoneSettings
    {
        public SpriteRenderer? spriteMeshInstance;
        public string sprite = "";
        public SpriteMeshType[] skinSprites = [];
    }
}
