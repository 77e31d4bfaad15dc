using System.Numerics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Engine.Core;

/// <summary>
/// One loaded scene: every live object and component in creation order, the routines they run,
/// and the physics world they share. Objects kept across loads move on to the next scene.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Static, so one lookup per component type serves every scene; read and written only under the
    /// lock in OverridesOf.
    /// </summary>
    static readonly Dictionary<Type, (bool Update, bool LateUpdate, bool FixedUpdate)> overrides = [];

    readonly List<GameObject> objects = [];
    readonly List<Component> components = [];
    readonly List<Component> updaters = [];
    readonly List<Component> lateUpdaters = [];
    readonly List<Component> fixedUpdaters = [];
    readonly List<Component> pendingAwake = [];
    readonly List<Component> pendingStart = [];
    // Room from the start for what a frame loses: the first thing a level loses (often the coin
    // the knight takes as he wins) grows none of these.
    const int RemovalRoom = 32;
    readonly List<GameObject> removedObjects = new(RemovalRoom);
    readonly List<Component> removedComponents = new(RemovalRoom);
    readonly List<GameObject> goneObjects = new(RemovalRoom);
    readonly List<Component> goneComponents = new(RemovalRoom);
    readonly HashSet<GameObject> goneSet = new(RemovalRoom);
    readonly Predicate<GameObject> isGone;
    int buildDepth;
    long nextOrder;
    long componentsAdded;

    // Made with the first scene: a lambda's delegate would be made at the first removal of the game, mid-level.
    static readonly Predicate<Component> isDestroyed = c => c.IsDestroyed;

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
        isGone = goneSet.Contains;
        Routines = new RoutineScheduler();
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene new objects go into.</summary>
    public static Scene? Active
    {
        get => HostServices.Of<ActiveSlot>().Scene;
        internal set => HostServices.Of<ActiveSlot>().Scene = value;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public RoutineScheduler Routines { get; private set; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// A live view: destroyed objects stay in it until RemoveDestroyed runs.
    /// </summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Components added to this scene so far (those handed over from the scene before not counted).</summary>
    internal long ComponentsAdded => componentsAdded;

    /// <summary>True while a level or template is being put together: nothing wakes until it is whole.</summary>
    public bool IsBuilding => buildDepth > 0;

    public IEnumerable<GameObject> RootObjects => objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed);

    /// <summary>
    /// Holds back Awake and OnEnable until the returned scope ends, so that settings applied after
    /// the components are added are in place when they wake.
    /// </summary>
    public BuildScope Build()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>Builds a copy of the template under a parent (or at the root) and wakes it.</summary>
    public GameObject Spawn(Template template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        // The build scope sits inside the try, so it closes, and pending components wake, while
        // Active is still this scene; the previous scene comes back afterwards, even when the
        // recipe throws.
        var previous = Active;
        Active = this;
        try
        {
            using (Build())
            {
                var root = new GameObject(template.Name, this);
                if (parent is not null)
                    root.Transform.SetParent(parent, false);
                template.Build(root);
                // World values, set after the recipe so they win over what it gave the root, and
                // before the scope closes so Awake already sees them.
                if (position is { } p)
                    root.Transform.Position = p;
                if (rotation is { } r)
                    root.Transform.Rotation = r;
                return root;
            }
        }
        finally
        {
            Active = previous;
        }
    }

    public GameObject? Find(string name) => objects.Find(o => o.Name == name && o.ActiveInHierarchy);

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                return t;
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with the live components of a type, making no garbage.</summary>
    public void FindObjectsOfType<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        found.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
                found.Add(t);
        }
    }

    public List<GameObject> FindObjectsWithTag(string tag) => objects.FindAll(o => o.Tag == tag && o.ActiveInHierarchy);

    internal void Register(GameObject gameObject) => objects.Add(gameObject);

    /// <summary>
    /// Changes whenever a component joins or leaves an object of the scene, or a collider moves to
    /// another body: who listens to contacts may have changed.
    /// </summary>
    internal int ListenersVersion { get; private set; }

    internal void NoteListenersChanged() => ListenersVersion++;

    /// <summary>Changes whenever an object of the scene changes layer.</summary>
    internal int LayersVersion { get; private set; }

    internal void NoteLayerChanged() => LayersVersion++;

    internal void OnComponentAdded(Component component)
    {
        ListenersVersion++;
        component.CreationOrder = nextOrder++;
        componentsAdded++;
        components.Add(component);
        Track(component);

        // Which contact messages a kind of component hears is found by reflection, once per kind:
        // found as it joins rather than at its first touch, mid-pour.
        ContactMessageTable.Of(component.GetType());
        if (IsBuilding || !component.GameObject.ActiveInHierarchy)
        {
            pendingAwake.Add(component);
            return;
        }

        component.CallAwake();
        if (component.Enabled && component.IsActiveAndEnabled)
            component.CallEnable();
    }

    internal void QueueStart(Component component) => pendingStart.Add(component);

    internal void QueueRemoval(GameObject gameObject) => removedObjects.Add(gameObject);

    internal void QueueRemoval(Component component) => removedComponents.Add(component);

    /// <summary>Wakes everything that was added while building or while its object was inactive.</summary>
    internal void WakePending()
    {
        if (IsBuilding || pendingAwake.Count == 0)
            return;
        // Taken as it stands (waking may add more, which the next pass wakes), in a borrowed
        // copy: stones and steam spawn mid-level.
        using var batch = PooledCopy<Component>.Of(pendingAwake);
        pendingAwake.Clear();
        foreach (var c in batch.Items)
        {
            if (c.IsDestroyed)
                continue;
            if (!c.GameObject.ActiveInHierarchy)
            {
                // Wakes when its object is switched on.
                continue;
            }

            c.CallAwake();
            if (c.Enabled && c.IsActiveAndEnabled)
                c.CallEnable();
        }
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
            return;
        using var batch = PooledCopy<Component>.Of(pendingStart);
        pendingStart.Clear();
        foreach (var c in batch.Items)
        {
            if (c.Started || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            c.RunStart();
        }
    }

    internal void RunUpdates()
    {
        // The count is fixed up front, so a component added by an Update waits for the next pass:
        // with 3 updaters and one added by the second, this pass still ends at index 2.
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled)
                c.RunUpdate();
        }
    }

    internal void RunFixedUpdates()
    {
        var count = fixedUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = fixedUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
                c.RunFixedUpdate();
        }
    }

    internal void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled)
                c.RunLateUpdate();
        }
    }

    internal void Broadcast(Action<Component> message)
    {
        // Walks a copy, so a message may add components; those miss this message.
        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed && c.Awoken)
                message(c);
        }
    }

    /// <summary>Removes what was destroyed during the frame, with OnDisable and OnDestroy.</summary>
    internal void RemoveDestroyed()
    {
        while (removedObjects.Count > 0 || removedComponents.Count > 0)
        {
            // Taken into buffers the scene keeps (what is retired may destroy more, which the
            // next pass takes), so a frame that loses a drop or two makes no garbage.
            goneObjects.Clear();
            goneObjects.AddRange(removedObjects);
            goneComponents.Clear();
            goneComponents.AddRange(removedComponents);
            removedObjects.Clear();
            removedComponents.Clear();
            foreach (var c in goneComponents)
            {
                Retire(c);
                c.GameObject.RemoveComponent(c);
            }

            foreach (var o in goneObjects)
            {
                var parts = o.Components;
                for (var i = 0; i < parts.Count; i++)
                    Retire(parts[i]);
                o.Transform.DetachFromParentSilently();
            }

            if (goneObjects.Count > 0)
            {
                foreach (var o in goneObjects)
                    goneSet.Add(o);
                objects.RemoveAll(isGone);
                goneSet.Clear();
            }

            goneObjects.Clear();
            goneComponents.Clear();
            components.RemoveAll(isDestroyed);
            updaters.RemoveAll(isDestroyed);
            lateUpdaters.RemoveAll(isDestroyed);
            fixedUpdaters.RemoveAll(isDestroyed);
            pendingAwake.RemoveAll(isDestroyed);
        }
    }

    /// <summary>Destroys everything not kept across loads and hands the rest to the next scene.</summary>
    internal void HandOver(Scene next)
    {
        // Only roots are examined; a child shares the fate of its root whatever its own flag says.
        foreach (var o in objects.ToArray())
        {
            if (!o.KeepAcrossLoads && !o.IsDestroyed && o.Transform.Parent is null)
                o.Destroy();
        }

        RemoveDestroyed();
        // The scheduler itself moves over, replacing the one the next scene was created with, so
        // waiting routines of kept objects carry on.
        next.Routines = Routines;
        // Objects change scene before their components are adopted, so OnMovedToScene finds its
        // owner already in the new one.
        foreach (var o in objects)
        {
            o.Scene = next;
            next.objects.Add(o);
        }

        foreach (var c in components)
            next.Adopt(c);
        foreach (var c in pendingAwake)
            next.pendingAwake.Add(c);
        objects.Clear();
        components.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        fixedUpdaters.Clear();
        pendingAwake.Clear();
        pendingStart.Clear();
        // Comes last, so kept components have had OnMovedToScene before the old physics world
        // goes.
        Physics.Dispose();
    }

    /// <summary>Ends the scene for good (the host is shutting down).</summary>
    internal void DestroyAll()
    {
        // KeepAcrossLoads is not consulted here, unlike in HandOver.
        foreach (var o in objects.ToArray())
        {
            if (o.Transform.Parent is null)
                o.Destroy();
        }

        RemoveDestroyed();
        Physics.Dispose();
    }

    void Adopt(Component c)
    {
        ListenersVersion++;
        c.CreationOrder = nextOrder++;
        components.Add(c);
        Track(c);
        if (c.EnableCalled && !c.Started)
            pendingStart.Add(c);
        if (c is IKeptAcrossLoads kept)
            kept.OnMovedToScene(this);
    }

    void Track(Component c)
    {
        var (update, late, fixedStep) = OverridesOf(c.GetType());
        if (update)
            updaters.Add(c);
        if (late)
            lateUpdaters.Add(c);
        if (fixedStep)
            fixedUpdaters.Add(c);
    }

    /// <summary>
    /// A component destroyed before it ever woke gets no OnDestroy.
    /// </summary>
    static void Retire(Component c)
    {
        c.CallDisable();
        if (c.Awoken)
            c.RunOnDestroy();
    }

    static (bool Update, bool LateUpdate, bool FixedUpdate) OverridesOf(Type type)
    {
        lock (overrides)
        {
            if (!overrides.TryGetValue(type, out var found))
            {
                found = (Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"));
                overrides[type] = found;
            }

            return found;
        }
    }

    /// <summary>
    /// Looks up the parameterless method as seen from the type and checks who declares it:
    /// Component itself means no override, while one inherited from a class in between still
    /// counts.
    /// </summary>
    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    sealed class ActiveSlot
    {
        public Scene? Scene;
    }

    public readonly struct BuildScope(Scene scene) : IDisposable
    {
        /// <summary>
        /// The depth drops first because WakePending returns early while building. Two nested
        /// scopes take it from 2 to 1 to 0, and only the last step wakes anything. Dispose each
        /// scope exactly once, or the count goes out of balance.
        /// </summary>
        public void Dispose()
        {
            scene.buildDepth--;
            scene.WakePending();
        }
    }
}

/// <summary>A component kept across scene loads that must re-attach to the new scene (e.g. a physics body).</summary>
public interface IKeptAcrossLoads
{
    void OnMovedToScene(Scene scene);
}
