namespace Pebbleton.Platform;

/// <summary>
/// One loaded scene: its root nodes in order and the flat, tree-ordered lists of the
/// components that take frame hooks (rebuilt lazily after the tree changes, so a walk
/// never sees a half-changed tree: changes made during a walk show from the next walk).
/// </summary>
public sealed class Scene
{
    readonly List<SceneNode> roots = new();
    readonly List<Component> frameList = new();
    readonly List<Component> lateFrameList = new();
    bool listsDirty = true;

    static readonly Dictionary<Type, (bool frame, bool late)> hookTypes = new();

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>True once <see cref="Start"/> has run: from then on hooks run as the tree changes.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<SceneNode> Roots => roots;

    /// <summary>Adds a detached node (and its subtree) at the end of the roots.</summary>
    public SceneNode Add(SceneNode node)
    {
        if (node.Scene is not null || node.Parent is not null) throw new InvalidOperationException($"\"{node.Name}\" is already in a scene");
        roots.Add(node);
        node.SetSceneRecursive(this);
        MarkStructureChanged();
        node.RefreshActiveInHierarchy();
        Lifecycle.ApplyActivation(node);
        return node;
    }

    /// <summary>Creates a node at the top of the scene or under <paramref name="parent"/>.</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(name);
        if (parent is null) Add(node);
        else node.SetParent(parent, keepWorldPlacement: false);
        return node;
    }

    /// <summary>Runs onCreate/onActivate for every active node, in tree order.</summary>
    internal void Start()
    {
        if (IsLive) return;
        IsLive = true;
        foreach (var root in roots.ToArray()) Lifecycle.ApplyActivation(root);
    }

    /// <summary>The first active node with this name, in tree order; null when none.</summary>
    public SceneNode? Find(string name)
    {
        foreach (var r in roots)
        {
            var n = FindIn(r, name);
            if (n is not null) return n;
        }
        return null;
    }

    static SceneNode? FindIn(SceneNode node, string name)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        if (node.Name == name) return node;
        foreach (var c in node.Children)
        {
            var n = FindIn(c, name);
            if (n is not null) return n;
        }
        return null;
    }

    /// <summary>Every node in tree order (inactive ones too).</summary>
    public IEnumerable<SceneNode> AllNodes()
    {
        var stack = new Stack<SceneNode>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (int i = n.ChildCount - 1; i >= 0; i--) stack.Push(n.GetChild(i));
        }
    }

    /// <summary>Takes in a root that survived the previous scene; its components stay as they were.</summary>
    internal void AdoptSurvivor(SceneNode node)
    {
        roots.Add(node);
        node.SetSceneRecursive(this);
        MarkStructureChanged();
    }

    internal int RootIndexOf(SceneNode node) => roots.IndexOf(node);

    internal void AddRoot(SceneNode node)
    {
        roots.Add(node);
        MarkStructureChanged();
    }

    // Searched from the end: unloading removes roots last to first, which then costs nothing.
    internal void RemoveRoot(SceneNode node)
    {
        int i = roots.LastIndexOf(node);
        if (i >= 0) roots.RemoveAt(i);
        MarkStructureChanged();
    }

    internal void SetRootIndex(SceneNode node, int index)
    {
        roots.Remove(node);
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
        MarkStructureChanged();
    }

    internal void MarkStructureChanged() => listsDirty = true;

    internal void CopyFrameLists(List<Component> frame, List<Component> late)
    {
        if (listsDirty) RebuildLists();
        frame.Clear();
        frame.AddRange(frameList);
        late.Clear();
        late.AddRange(lateFrameList);
    }

    /// <summary>Brings every node's <see cref="SceneNode.TreeIndex"/> up to date.</summary>
    internal void EnsureTreeIndices()
    {
        if (listsDirty) RebuildLists();
    }

    void RebuildLists()
    {
        frameList.Clear();
        lateFrameList.Clear();
        int index = 0;
        foreach (var node in AllNodes())
        {
            node.TreeIndex = index++;
            foreach (var c in node.Components)
            {
                var (frame, late) = HookTypes(c.GetType());
                if (frame) frameList.Add(c);
                if (late) lateFrameList.Add(c);
            }
        }
        listsDirty = false;
    }

    static (bool frame, bool late) HookTypes(Type t)
    {
        if (!hookTypes.TryGetValue(t, out var v))
        {
            v = (Hooks.Overrides(t, nameof(Component.onFrame)), Hooks.Overrides(t, nameof(Component.onLateFrame)));
            hookTypes[t] = v;
        }
        return v;
    }
}
