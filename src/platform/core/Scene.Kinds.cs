namespace PatientZero.Platform;

// Components by kind: a kind asked for once is kept as a list from then on, so finding every
// component of a kind walks that kind only, not the whole scene.
public sealed partial class Scene
{
    private sealed class Kind
    {
        public readonly List<Component> Items = new();
        public int Left;
    }

    private readonly Dictionary<Type, Kind> kinds = new();
    private readonly Dictionary<Type, Kind[]> kindsOf = new();

    /// <summary>Every active, enabled component of a kind, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>Every active, enabled component of a kind, in creation order, into a list (cleared first).</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        var items = KindOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is T t && items[i].IsActiveAndEnabled) into.Add(t);
    }

    /// <summary>
    /// The same as FindAll, for drawing a finished frame: each object's activity is read as its last
    /// change left it, not worked out up its parents again. That holds outside the callbacks a change
    /// of activity raises, which is when the host draws.
    /// </summary>
    public void FindAllShown<T>(List<T> into) where T : class
    {
        into.Clear();
        var items = KindOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is T t && items[i].IsShown) into.Add(t);
    }

    public T? FindFirst<T>() where T : class
    {
        var items = KindOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is T t && items[i].IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>The first active, enabled component of a kind, in creation order, that matches.</summary>
    public T? FindFirst<T>(Predicate<T> match) where T : class
    {
        var items = KindOf(typeof(T)).Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is T t && items[i].IsActiveAndEnabled && match(t)) return t;
        return null;
    }

    private Kind KindOf(Type type)
    {
        if (kinds.TryGetValue(type, out var kind)) return kind;
        kind = new Kind();
        foreach (var c in components)
            if (c != null && c.Exists && type.IsInstanceOfType(c)) kind.Items.Add(c);
        kinds[type] = kind;
        kindsOf.Clear(); // every concrete type looks again at which kinds it belongs to
        return kind;
    }

    private Kind[] KindsOf(Type concrete)
    {
        if (kindsOf.TryGetValue(concrete, out var of)) return of;
        var list = new List<Kind>();
        foreach (var (type, kind) in kinds)
            if (type.IsAssignableFrom(concrete)) list.Add(kind);
        kindsOf[concrete] = of = list.ToArray();
        return of;
    }

    private void JoinKinds(Component c)
    {
        if (kinds.Count == 0) return;
        foreach (var kind in KindsOf(c.GetType())) kind.Items.Add(c);
    }

    // Destroyed components stay in their kinds' lists (readers skip them) until they are a good share of it.
    private void LeaveKinds(Component c)
    {
        if (kinds.Count == 0) return;
        foreach (var kind in KindsOf(c.GetType()))
        {
            if (++kind.Left < 64 || kind.Left < kind.Items.Count / 4) continue;
            kind.Items.RemoveAll(static x => !x.Exists);
            kind.Left = 0;
        }
    }
}
