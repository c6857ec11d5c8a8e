using System.Numerics;

namespace PatientZero.Platform;

/// <summary>An object of the scene: a name, an active flag, a layer, components and one node.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool lastActive;
    private int layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Node = new SceneNode(this);
        lastActive = true;
    }

    public string Name { get; set; }
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            // The physics tree sorts colliders by layer: tell it.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.LayerChanged();
        }
    }
    public string Tag { get; set; } = "";
    public SceneNode Node { get; }
    public Scene Scene { get; }
    public Engine Engine => Scene.Engine;

    /// <summary>False once destroyed (at the end of the frame that asked for it).</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True from the moment Destroy was asked for.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True while the object is in its scene's list of roots.</summary>
    internal bool IsRoot { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (!Exists) return false;
            for (var n = Node; n != null; n = n.Parent)
                if (!n.Object.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !Exists) return;
        activeSelf = value;
        RefreshActive();
    }

    // Before a re-parent that keeps the world placement: a widget settles where it is first.
    internal void ParentChanging()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].Exists) components[i].BeforeKeepWorldReparent();
    }

    internal void ParentChanged()
    {
        Scene.RootChanged(this);
        RefreshActive();
    }

    /// <summary>Raises awake, enable and disable on this subtree after its effective activity changed.</summary>
    internal void RefreshActive()
    {
        if (!Exists) return;
        bool now = ActiveInHierarchy;
        if (now != lastActive)
        {
            lastActive = now;
            // By index, without a copy: pooled objects are shown and hidden often. One added by a
            // callback wakes by itself; a callback that destroys this object at once empties the list.
            int count = components.Count;
            for (int i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (now) c.ObjectActivated();
                else c.ObjectDeactivated();
            }
        }
        if (Node.ChildCount > 0)
            foreach (var child in Node.Children.ToArray()) child.Object.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!Exists) throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.Object != null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (Scene.IsBuilding) Scene.DeferActivation(component);
        else if (ActiveInHierarchy) component.ObjectActivated();
        return component;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && c.Exists) return t;
        return null;
    }

    /// <summary>This object's component or the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var r = Node.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components) if (c is T t && c.Exists) list.Add(t);
            // By index: enumerating the read-only view would box an enumerator per node.
            for (int i = 0; i < o.Node.ChildCount; i++) Collect(o.Node.GetChild(i).Object, list, inactive);
        }
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var r = n.Object.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    public SceneObject? FindChild(string name) => Node.Find(name)?.Object;

    /// <summary>Destroys the object and its subtree at the end of this frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    public void Destroy(float delay) => Scene.Destroy(this, delay);

    internal void MarkGone() => Exists = false;

    internal void DestroyComponents()
    {
        foreach (var c in components.ToArray()) c.DestroyNow();
        components.Clear();
    }

    public override string ToString() => Exists ? Name : $"{Name} (destroyed)";

    public Vector3 Position { get => Node.Position; set => Node.Position = value; }
}

public static class SceneObjectExtensions
{
    /// <summary>Null-like test: absent, or destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && o.Exists;

    /// <summary>Null-like test for a component reference.</summary>
    public static bool IsAlive(this Component? c) => c != null && c.Exists;
}
