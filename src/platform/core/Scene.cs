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
    // Only the components whose type may have an Update: the update phase walks these, not every component.
    private readonly List<Component> updating = new();
    // Few components ever draw after the camera: the frame asks only these.
    private readonly List<Component> postRendering = new();
    // Awake components that have not started, in creation order (inactive ones never wake, so never wait here).
    private readonly List<Component> starting = new();
    private readonly List<Component> startingLate = new();
    private int startCursor = -1;
    private List<SceneObject> pendingDestroy = new();
    private List<Component> pendingComponentDestroy = new();
    private List<SceneObject> destroyBatch = new();
    private List<Component> componentBatch = new();
    private readonly List<(SceneObject obj, double at)> delayed = new();
    private readonly List<SceneNode> doomed = new();
    // Children whose activity is being brought up to date (see SceneObject.RefreshActive).
    internal readonly List<SceneNode> Refreshing = new();
    // Components being destroyed, as they were when their object went (see SceneObject.DestroyComponents).
    internal readonly List<Component> EndingComponents = new();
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

    /// <summary>What this load was asked to open on (say, how the last level ended); null for the usual start.</summary>
    public object? Entry { get; internal init; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live component in creation order (for the frame phases); destroyed ones leave null holes.</summary>
    internal List<Component> AllComponents => components;

    /// <summary>The live components whose type may have an Update, in creation order, with null holes.</summary>
    internal List<Component> UpdatingComponents => updating;

    /// <summary>The live post-render effects, in creation order.</summary>
    internal List<Component> PostRenderingComponents => postRendering;

    /// <summary>Components made in this scene so far: a frame that leaves it unchanged spawned nothing.</summary>
    public long ComponentsMade => nextOrder;

    /// <summary>Components started in this scene so far (a spawn starts in the frame after it is made, or when it wakes).</summary>
    public long ComponentsStarted { get; private set; }

    public SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            o.Node.SetParent(parent, keepWorld: false);
            o.Layer = parent.Object.Layer;
        }
        else
        {
            o.IsRoot = true;
            roots.Add(o);
        }
        return o;
    }

    internal void Register(Component c)
    {
        c.Order = nextOrder++;
        c.SceneIndex = components.Count;
        components.Add(c);
        if (UpdateKinds.MayHaveUpdate(c.GetType()))
        {
            c.UpdateIndex = updating.Count;
            updating.Add(c);
        }
        if (c is IPostRenderEffect) postRendering.Add(c);
        JoinKinds(c);
    }

    // Each component knows its slots, so leaving is O(1): a null hole, compacted away now and then.
    internal void Unregister(Component c)
    {
        int i = c.SceneIndex;
        if ((uint)i < (uint)components.Count && components[i] == c)
        {
            components[i] = null!;
            removedSinceCompact++;
        }
        c.SceneIndex = -1;
        i = c.UpdateIndex;
        if ((uint)i < (uint)updating.Count && updating[i] == c) updating[i] = null!;
        c.UpdateIndex = -1;
        if (postRendering.Count > 0) postRendering.Remove(c);
        LeaveKinds(c);
    }

    // The component reached the base's empty Update: neither it nor any later one of its type is called again.
    internal void HasNoUpdate(Component c)
    {
        UpdateKinds.HasNone(c.GetType());
        int i = c.UpdateIndex;
        if ((uint)i < (uint)updating.Count && updating[i] == c)
        {
            updating[i] = null!;
            removedSinceCompact++;
        }
        c.UpdateIndex = -1;
    }

    /// <summary>Closes the holes left by destroyed components once there are enough of them to matter.</summary>
    internal void Compact(bool always = false)
    {
        if (removedSinceCompact == 0) return;
        if (!always && removedSinceCompact < 256 + components.Count / 8) return;
        Squeeze(components, static (c, i) => c.SceneIndex = i);
        Squeeze(updating, static (c, i) => c.UpdateIndex = i);
        removedSinceCompact = 0;
    }

    private static void Squeeze(List<Component> list, Action<Component, int> moved)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == null) continue;
            if (n != i) list[n] = c;
            moved(c, n++);
        }
        list.RemoveRange(n, list.Count - n);
    }

    // --- starting -----------------------------------------------------------------

    /// <summary>A component woke: it waits for its Start, in creation order.</summary>
    internal void QueueStart(Component c)
    {
        // One that wakes behind the pass in progress waits for the next frame, as it would in a full
        // scan; it joins the queue once the pass is over.
        if (startCursor >= 0 && startCursor < starting.Count && c.Order < starting[startCursor].Order)
        {
            startingLate.Add(c);
            return;
        }
        // Usually the newest; otherwise a garment put on again long after it was made: search for its place.
        int at = starting.Count;
        if (at > 0 && starting[at - 1].Order > c.Order)
        {
            int lo = 0, hi = at - 1; // the first entry made after it is in [lo, hi]
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (starting[mid].Order > c.Order) hi = mid;
                else lo = mid + 1;
            }
            at = lo;
        }
        starting.Insert(at, c);
    }

    /// <summary>
    /// Start for every awake, active, enabled component that has not started, in creation order.
    /// Components that wake during the pass start in it when they come after the one starting.
    /// </summary>
    internal void RunStarts(Action<Component, Exception> failed)
    {
        try
        {
            for (startCursor = 0; startCursor < starting.Count; startCursor++)
            {
                var c = starting[startCursor];
                if (c.Started) continue;
                if (!c.IsActiveAndEnabled)
                {
                    // A crowd's hidden garments and bars would be looked at every frame: they wait
                    // apart, and come back in creation order when they are enabled.
                    if (c.Exists) c.StartParked = true;
                    continue;
                }
                c.Started = true;
                ComponentsStarted++;
                try { c.CallStart(); }
                catch (Exception e) { failed(c, e); }
            }
        }
        finally { startCursor = -1; }
        starting.RemoveAll(static c => c.Started || !c.Exists || c.StartParked);
        if (startingLate.Count == 0) return;
        starting.AddRange(startingLate);
        startingLate.Clear();
        starting.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    internal void RootChanged(SceneObject o)
    {
        if (o.Node.Parent == null)
        {
            if (o.IsRoot) return;
            o.IsRoot = true;
            roots.Add(o);
        }
        else RemoveRoot(o);
    }

    // Objects that leave the root are mostly young (bars parented after placing, numbers that fade),
    // so the search runs from the end.
    private void RemoveRoot(SceneObject o)
    {
        if (!o.IsRoot) return;
        o.IsRoot = false;
        int i = roots.LastIndexOf(o);
        if (i >= 0) roots.RemoveAt(i);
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
        // The children as they are now, on a list the scene keeps: a crowd's dead and their emotes go
        // every few frames, and a copy each time would be garbage.
        int n = o.Node.ChildCount;
        if (n > 0)
        {
            int from = doomed.Count;
            for (int i = 0; i < n; i++) doomed.Add(o.Node.GetChild(i));
            try
            {
                for (int i = from; i < from + n; i++) DestroyImmediate(doomed[i].Object);
            }
            finally
            {
                doomed.RemoveRange(from, doomed.Count - from);
            }
        }
        o.DestroyComponents();
        o.MarkGone();
        o.Node.DetachFromParent();
        RemoveRoot(o);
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
        // OnDestroy may ask for more destruction: keep going until the list is empty. Each round takes
        // the pending lists as a batch and leaves fresh ones for what the batch asks for.
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            (componentBatch, pendingComponentDestroy) = (pendingComponentDestroy, componentBatch);
            foreach (var c in componentBatch)
                if (c.Exists) { c.DestroyNow(); c.Object.RemoveComponent(c); }
            componentBatch.Clear();
            (destroyBatch, pendingDestroy) = (pendingDestroy, destroyBatch);
            foreach (var o in destroyBatch) DestroyImmediate(o);
            destroyBatch.Clear();
        }
        Compact();
    }

    internal void DestroyAll()
    {
        foreach (var r in roots.ToArray()) DestroyImmediate(r);
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        delayed.Clear();
        starting.Clear();
        startingLate.Clear();
        Compact(always: true);
    }
}
