using System.Numerics;

namespace Brightkeep.Engine.Core;

/// <summary>A thing in a scene: a name, a layer and tag, a transform and a list of components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = [];
    int layer;
    bool activeSelf = true;
    bool lastActiveInHierarchy;

    public GameObject(string name = "GameObject", Scene? scene = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene ?? Scene.Active ?? throw new InvalidOperationException("No scene is active to hold a new object.");
        Scene.Register(this);
        lastActiveInHierarchy = ActiveInHierarchy;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            Layers.Check(value);
            if (layer == value)
                return;
            layer = value;

            // The physics world looks at its colliders' layers only in steps after one changed.
            Scene.NoteLayerChanged();
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Set once destroy has been asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when the next scene loads.</summary>
    public bool KeepAcrossLoads { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                found.Add(t);
        }

        return found;
    }

    /// <summary>The first match on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with the components of this object and its children, making no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        found.Clear();
        CollectInChildren(found, includeInactive);
    }

    /// <summary>The first match on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActiveState();
    }

    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        KeepAcrossLoads = true;
    }

    /// <summary>Asks for this object and its children to leave the scene at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        // Neither a child's destruction nor marking a component changes these lists (the scene
        // detaches and removes at the end of the frame), so they are walked in place: lava and
        // water lose particles every few frames, and a copy each time would be garbage.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.Destroy();
        IsDestroyed = true;
        for (var i = 0; i < components.Count; i++)
            components[i].MarkDestroyed();
        Scene.QueueRemoval(this);
    }

    public static GameObject? Find(string name) => Scene.Active?.Find(name);

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActiveState();

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Scene.NoteListenersChanged();
    }

    internal void RefreshActiveState()
    {
        var now = ActiveInHierarchy;
        if (now != lastActiveInHierarchy)
        {
            lastActiveInHierarchy = now;
            // What a component does on waking may add components or move children, so each list
            // is walked as it stood; the copies are borrowed, since effects and glows switch on
            // and off mid-level.
            using var parts = PooledCopy<Component>.Of(components);
            foreach (var c in parts.Items)
                c.OnHierarchyActiveChanged(now);
        }

        var children = Transform.Children;
        if (children.Count == 0)
            return;
        using var kids = PooledCopy<Transform>.Of(children);
        foreach (var child in kids.Items)
            child.GameObject.RefreshActiveState();
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                found.Add(t);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(found, includeInactive);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
