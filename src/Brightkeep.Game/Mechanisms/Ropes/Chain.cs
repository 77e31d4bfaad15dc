using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A rope from a fixed point (this object's position) down to the body it holds. On its first
/// frame it lays out its links, each a small body hinged to the one above, the first to the
/// wall and the last to the load. A press on a link or a finger swept across one cuts it there:
/// the hinge lets go, the rope snaps with a sound and a puff of fibres, and what is left of it
/// fades away in a second.
/// </summary>
public sealed partial class Chain : InteractableObject, IMovable
{
    /// <summary>How long the cut rope takes to fade out.</summary>
    public const float FadeTime = 1f;

    static RopeEvents S => HostServices.Of<RopeEvents>();

    /// <summary>Whether the rope counts as a removable obstacle.</summary>
    public bool isCuttable;

    /// <summary>How many links the rope is laid out in.</summary>
    public int links = 8;

    /// <summary>What hangs on the rope; without one the rope hangs free, <see cref="links"/> × <see cref="FreeLinkLength"/> long.</summary>
    public GameObject? load;

    /// <summary>Where on the load the rope is tied, in the load's own space.</summary>
    public Vector2 loadAnchor;

    public float linkMass = 0.2f;

    /// <summary>The recipe of one link (its art, collider and parts); the rope sizes and joins them.</summary>
    public Template? linkTemplate;

    public Highlighter? highlighter;
    public PlaySound? cutSound;
    public ParticleEffect? fibres;

    public const float FreeLinkLength = 0.3f;

    readonly List<GameObject> linkObjects = [];
    HingeJoint2D? loadHinge;
    RoutineHandle? fade;
    bool cut;

    // A rope fades once, mid-level: the handle, the body and the list of its links' art are made
    // as it is laid out, so the fade makes no garbage.
    RoutineHandle? fadeHandle;
    SteppedRoutine? fadeOut;
    readonly List<SpriteRenderer> fading = [];
    readonly List<SpriteRenderer> linkSprites = [];
    float fadeLeft;
    bool fadeBegun;

    public static event Action<Chain>? InitializedEvent
    {
        add => S.InitializedEvent += value;
        remove => S.InitializedEvent -= value;
    }

    public static event Action<Chain>? CutedEvent
    {
        add => S.CutedEvent += value;
        remove => S.CutedEvent -= value;
    }

    public IReadOnlyList<GameObject> Links => linkObjects;

    public bool IsCut => cut;

    /// <summary>The link a finger goes for: the middle one.</summary>
    public GameObject? MiddleLink => linkObjects.Count == 0 ? null : linkObjects[linkObjects.Count / 2];

    public override Vector2 TouchPoint => MiddleLink is { } link ? new Vector2(link.Transform.Position.X, link.Transform.Position.Y) : base.TouchPoint;

    public override bool Settled => cut;

    /// <summary>A short sweep across the middle link, square to the rope there.</summary>
    public override (Vector2 From, Vector2 To)? SwipeAcross
    {
        get
        {
            if (MiddleLink is not { } link)
                return null;
            var at = new Vector2(link.Transform.Position.X, link.Transform.Position.Y);
            var along = link.Transform.Up;
            var across = Vector2.Normalize(new Vector2(along.Y, -along.X)) * 0.45f;
            return (at - across, at + across);
        }
    }

    /// <summary>What is wrong with the rope's settings, for the level loader; null when it can be laid out.</summary>
    public string? LayoutProblem()
    {
        if (links < 1)
            return $"a rope needs at least one link, not {links}";
        if (load is not null && load.GetComponent<Rigidbody2D>() is null)
            return $"the rope's load '{load.Name}' has no body to hang";
        if (load is not null && Vector2.Distance(Flat(Transform.Position), LoadPoint()) < 0.05f)
            return "the rope's load is tied at the rope's own fixed point, so it has no length";
        return null;
    }

    public override void Highlight() => highlighter?.Highlight();

    public bool DirectionIsAllowed(bool positiveDirection) => true;

    public void Move(bool directoin)
    {
    }

    public bool IsBusy() => true;

    /// <summary>Cuts the rope at that link: the use is reported, the rope's cut announced, the link's hinge let go.</summary>
    public void CutMe(GameObject link)
    {
        if (link.GetComponent<Link>() is null)
            return;
        var chain = link.Transform.Parent?.GameObject.GetComponent<Chain>();
        if (chain is not null)
        {
            var first = !chain.cut;
            chain.cut = true;
            if (first)
            {
                chain.OnUse();
                S.CutedEvent?.Invoke(chain);
                chain.Snap(link);
            }
        }

        var hinge = link.GetComponent<HingeJoint2D>();
        if (hinge is not null)
            hinge.Enabled = false;
    }

    /// <summary>Fades the rope's links out over a second, then switches the rope off.</summary>
    public void DisableSchain()
    {
        if (fade?.IsRunning == true)
            return;
        fadeOut ??= new SteppedRoutine(FadeStep, null, BeginFade);
        fade = fadeHandle = StartRoutine(fadeOut.Restart(), fadeHandle);
    }

    /// <summary>The rope was cut; raised by <see cref="CutMe"/>, and by tests of its listeners.</summary>
    internal void RaiseCuted() => S.CutedEvent?.Invoke(this);

    // On the first frame, so the pin counter (which joins as it wakes) hears every rope.
    protected override void Start()
    {
        if (LayoutProblem() is { } problem)
            Log.Warning($"Rope '{Name}': {problem}; it is left out.");
        else
            LayOut();
        fadeHandle = ReserveRoutine();
        fadeOut = new SteppedRoutine(FadeStep, null, BeginFade);
        var sprites = 0;
        foreach (var link in linkObjects)
        {
            link.GetComponentsInChildren(linkSprites);
            sprites += linkSprites.Count;
        }

        fading.Capacity = Math.Max(fading.Capacity, sprites);
        linkSprites.Capacity = Math.Max(linkSprites.Capacity, sprites);
        S.InitializedEvent?.Invoke(this);
    }

    void LayOut()
    {
        var top = Flat(Transform.Position);
        var bottom = load is not null ? LoadPoint() : top - new Vector2(0f, links * FreeLinkLength);
        var span = bottom - top;
        var length = span.Length() / links;
        var down = Vector2.Normalize(span);
        var turn = MathF.Atan2(-down.Y, -down.X) * 180f / MathF.PI - 90f;
        Rigidbody2D? above = null;
        for (var i = 0; i < links; i++)
        {
            var centre = top + (down * (length * (i + 0.5f)));
            var link = linkTemplate is not null ? Scene.Spawn(linkTemplate, Transform) : new GameObject("Link", Scene);
            link.Transform.SetParent(Transform, true);
            link.Name = $"Link {i}";
            link.Transform.Position = new Vector3(centre, Transform.Position.Z);
            link.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 0f, turn));
            var body = link.GetComponent<Rigidbody2D>() ?? link.AddComponent<Rigidbody2D>();
            body.Mass = linkMass;
            body.AngularDrag = 2f;
            foreach (var sprite in link.GetComponentsInChildren<SpriteRenderer>())
                sprite.Size = sprite.Size with { Y = length * 1.2f };
            var hinge = link.GetComponent<HingeJoint2D>() ?? link.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(0f, length / 2f);
            hinge.ConnectedBody = above;
            (link.GetComponent<Link>() ?? link.AddComponent<Link>()).removeMeFromList = o => linkObjects.Remove(o);
            if (link.GetComponent<Rope>() is null)
                link.AddComponent<Rope>();
            linkObjects.Add(link);
            above = body;
        }

        if (load is not null && above is not null)
        {
            loadHinge = load.AddComponent<HingeJoint2D>();
            loadHinge.Anchor = loadAnchor;
            loadHinge.ConnectedBody = above;
        }
    }

    void Snap(GameObject link)
    {
        cutSound?.PlaySoundNimber(0);
        if (fibres is not null)
        {
            fibres.Transform.Position = link.Transform.Position with { Z = link.Transform.Position.Z - 0.1f };
            fibres.Play();
        }
    }

    void BeginFade()
    {
        fading.Clear();
        foreach (var link in linkObjects)
        {
            link.GetComponentsInChildren(linkSprites);
            fading.AddRange(linkSprites);
        }

        fadeLeft = FadeTime;
        fadeBegun = false;
    }

    /// <summary>One frame of the fade; false once the rope has gone.</summary>
    bool FadeStep()
    {
        if (fadeBegun)
            fadeLeft -= Time.DeltaTime;
        fadeBegun = true;
        if (fadeLeft > 0f)
        {
            foreach (var sprite in fading)
                sprite.Color = sprite.Color.WithAlpha(fadeLeft / FadeTime);
            return true;
        }

        // What still hangs on the load goes with the rope.
        if (loadHinge is not null)
            loadHinge.Enabled = false;
        GameObject.SetActive(false);
        return false;
    }

    Vector2 LoadPoint()
    {
        var p = load!.Transform.TransformPoint(new Vector3(loadAnchor, 0f));
        return new Vector2(p.X, p.Y);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>One host's listeners to its ropes; a fresh host has none.</summary>
    sealed class RopeEvents
    {
        public Action<Chain>? InitializedEvent;
        public Action<Chain>? CutedEvent;
    }
}
