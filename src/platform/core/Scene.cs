using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// The live objects of one loaded scene. Structure changes asked for during a frame (destroying)
/// are applied at the end of the frame, in the order they were asked for.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<(SceneObject obj, double at)> delayed = new();
    private readonly List<Component> deferred = new();
    private int building;
    private long nextOrder;
    private int removedSinceCompact;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live component in creation order (for the frame phases).</summary>
    internal List<Component> AllComponents => components;

    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            o.Node.SetParent(parent, keepWorld: false);
            o.Layer = parent.Object.Layer;
        }
        else roots.Add(o);
        return o;
    }

    internal void Register(Component c)
    {
        c.Order = nextOrder++;
        components.Add(c);
    }

    internal void Unregister(Component c)
    {
        int i = components.IndexOf(c);
        if (i >= 0) components[i] = null!;
        removedSinceCompact++;
    }

    internal void Compact()
    {
        if (removedSinceCompact == 0) return;
        components.RemoveAll(c => c == null);
        removedSinceCompact = 0;
    }

    internal void RootChanged(SceneObject o)
    {
        if (o.Node.Parent == null) { if (!roots.Contains(o)) roots.Add(o); }
        else roots.Remove(o);
    }

    /// <summary>Every active, enabled component of a kind, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name && r.Exists) return r;
            var n = r.Node.Find(name);
            if (n != null) return n.Object;
        }
        return null;
    }

    // --- templates ----------------------------------------------------------------

    /// <summary>Builds the template at the scene root, keeping its own placement.</summary>
    public SceneObject Instantiate(Template template) => Place(() => template.Build(this), null, null, null);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Place(() => template.Build(this), null, position, rotation);

    /// <summary>Builds the template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, SceneNode parent) => Place(() => template.Build(this), parent, null, null);

    /// <summary>True while a template builds: components wake once the whole tree is built and placed.</summary>
    internal bool IsBuilding => building > 0;

    internal void DeferActivation(Component c) => deferred.Add(c);

    /// <summary>Runs a builder with Awake held back until it returns, as a template's instantiation does.</summary>
    public T Build<T>(Func<T> builder)
    {
        building++;
        T result;
        try { result = builder(); }
        finally { building--; }
        if (building == 0) WakeDeferred();
        return result;
    }

    private SceneObject Place(Func<SceneObject> build, SceneNode? parent, Vector3? position, Quaternion? rotation) =>
        Build(() =>
        {
            var o = build();
            if (parent != null) o.Node.SetParent(parent, keepWorld: false);
            if (position is { } p) o.Node.Position = p;
            if (rotation is { } r) o.Node.Rotation = r;
            return o;
        });

    private void WakeDeferred()
    {
        while (deferred.Count > 0)
        {
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
                if (c.Exists && c.Object.ActiveInHierarchy) c.ObjectActivated();
        }
    }

    // --- destruction --------------------------------------------------------------

    public void Destroy(SceneObject? o)
    {
        if (o == null || !o.Exists || o.IsDestroying) return;
        o.IsDestroying = true;
        pendingDestroy.Add(o);
    }

    public void Destroy(SceneObject? o, float delay)
    {
        if (o == null || !o.Exists) return;
        if (delay <= 0) { Destroy(o); return; }
        delayed.Add((o, Engine.Time.TimePrecise + delay));
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Exists && !pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run now, children first.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || !o.Exists) return;
        foreach (var child in o.Node.Children.ToArray()) DestroyImmediate(child.Object);
        o.DestroyComponents();
        o.MarkGone();
        o.Node.DetachFromParent();
        roots.Remove(o);
    }

    internal void FlushDestroys()
    {
        double now = Engine.Time.TimePrecise;
        for (int i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].at <= now + 1e-9)
            {
                Destroy(delayed[i].obj);
                delayed.RemoveAt(i--);
            }
        }
        // OnDestroy may ask for more destruction: keep going until the list is empty.
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps)
                if (c.Exists) { c.DestroyNow(); c.Object.RemoveComponent(c); }
            var objs = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in objs) DestroyImmediate(o);
        }
        Compact();
    }

    internal void DestroyAll()
    {
        foreach (var r in roots.ToArray()) DestroyImmediate(r);
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        delayed.Clear();
        Compact();
    }
}
