using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flags, parent and ordered children,
/// its transform (see SceneNode.Transform.cs) and its components.
/// A node made with <c>new</c> is detached: no hooks run until it joins a live scene,
/// through <see cref="Scene.Add"/> or <see cref="SetParent"/> under a node of one.
/// </summary>
public sealed partial class SceneNode : EngineObject
{
    readonly List<SceneNode> children = new();
    readonly List<Component> components = new();
    SceneNode? parent;
    bool activeSelf = true;
    bool activeInHierarchy = true;

    // Whether the components of this node are in their activated state; the lifecycle
    // compares it with IsLiveActive after every change to find who needs hooks.
    internal bool hooksActive;
    // How many tweens target this node, so killing a node's tweens costs nothing when it has none.
    internal int tweenCount;

    /// <summary>Whether a tween (running, paused or waiting out its delay) still targets this node.</summary>
    public bool HasTweens => tweenCount > 0;

    internal bool destroyQueued;
    internal bool dying;

    public SceneNode(string name = "Node") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    int layer;
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            layer = value;
            LayerChanged?.Invoke();
        }
    }

    /// <summary>Raised after the layer changes, so colliders can refile themselves.</summary>
    internal event Action? LayerChanged;

    /// <summary>The scene this node belongs to, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    public SceneNode? Parent => parent;
    public IReadOnlyList<SceneNode> Children => children;
    public int ChildCount => children.Count;
    public SceneNode GetChild(int index) => children[index];
    public int SiblingIndex => parent is null ? (Scene?.RootIndexOf(this) ?? 0) : parent.children.IndexOf(this);

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Active in hierarchy and in a scene that has started: hooks run for it.</summary>
    internal bool IsLiveActive => activeInHierarchy && !dying && !IsDestroyed && Scene is { IsLive: true };

    /// <summary>Kept when another scene is loaded (applies to the node's root).</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public void MarkSurviveSceneLoads()
    {
        var root = this;
        while (root.parent is not null) root = root.parent;
        root.SurvivesSceneLoads = true;
    }

    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n.parent is not null) n = n.parent;
            return n;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
        Lifecycle.ApplyActivation(this);
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null: to the top of its scene),
    /// at the end of its children. With <paramref name="keepWorldPlacement"/> the world
    /// position, rotation and scale stay as they were; otherwise the local values stay.
    /// </summary>
    public void SetParent(SceneNode? newParent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant");

        Vec3 worldPos = default, worldScale = default;
        Quat worldRot = default;
        if (keepWorldPlacement)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldScene = Scene;
        DetachFromParent();
        var targetScene = newParent is null ? oldScene : newParent.Scene;
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else targetScene?.AddRoot(this);
        if (!ReferenceEquals(targetScene, oldScene)) SetSceneRecursive(targetScene);
        targetScene?.MarkStructureChanged();
        oldScene?.MarkStructureChanged();

        MarkTransformDirty();
        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        RefreshActiveInHierarchy();
        Lifecycle.ApplyActivation(this);
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Moves this node to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null)
        {
            Scene?.SetRootIndex(this, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Scene?.MarkStructureChanged();
    }

    void DetachFromParent()
    {
        if (parent is not null) parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        parent = null;
    }

    internal void DetachForDestroy()
    {
        var scene = Scene;
        DetachFromParent();
        scene?.MarkStructureChanged();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        bool value = activeSelf && (parent is null || parent.activeInHierarchy);
        if (value == activeInHierarchy) return;
        activeInHierarchy = value;
        foreach (var c in children) c.RefreshActiveInHierarchy();
    }

    // Components.

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; on a live, active node it gets onCreate/onActivate at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to \"{component.Node.Name}\"");
        component.Attach(this);
        components.Add(component);
        Scene?.MarkStructureChanged();
        if (IsLiveActive && hooksActive) Lifecycle.ActivateComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Scene?.MarkStructureChanged();
    }

    // Inlined where the type is known, the check is then a plain type compare: the UI asks
    // this of every node it walks, every frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and below, in tree order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a descendant by a path such as "SpriteMeshes/LeftArm_2".</summary>
    public SceneNode? FindChild(string nameOrPath)
    {
        var node = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            SceneNode? next = null;
            foreach (var c in node.children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Position in a walk of the whole scene (parents before children, siblings in order).</summary>
    public int TreeIndex { get; internal set; }

    /// <summary>The path of names from the root, e.g. "Room/Shelf/Point1".</summary>
    public string Path => parent is null ? Name : $"{parent.Path}/{Name}";

    /// <summary>Destroys this node and its subtree at the end of the frame.</summary>
    public void Destroy() => Lifecycle.RequestDestroy(this);

    public override string ToString() => Path;
}
