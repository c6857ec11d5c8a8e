/*
 * Checks the order in which the engine calls components, and what searches, destroys and scene
 * loads leave behind. In the ordering tests a Probe adds "tag.callback" to a journal list for each
 * call it gets, and probes of one test share that list, so it shows their calls interleaved.
 * AddComponent and SetActive run Awake, OnEnable and OnDisable inside the call, while Start,
 * Update and ordinary destroys wait for a Step. A test clears the journal when only the later
 * entries matter.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Has to be set in the initializer: on an active object Awake runs inside AddComponent and
        /// already writes here.
        /// </summary>
        public List<string> Journal = null!;
        public string Tag = "p";
        /// <summary>
        /// Both hooks run after the entry is written, so the journal shows the callback before
        /// anything the hook causes, even when the hook throws.
        /// </summary>
        public Action<Probe>? OnUpdate;
        public Action<Probe>? OnStart;

        /// <summary>
        /// The tag is read at the moment of the call, so a tag changed after the add tells whether
        /// Awake had already run.
        /// </summary>
        private void Note(string what) => Journal.Add($"{Tag}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
        protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnApplicationQuit() => Note("Quit");
    }

    [Fact]
    public void Callbacks_arrive_in_order_through_a_whole_life()
    {
        using var h = new Harness();
        var j = new List<string>();
        var o = h.Create();
        o.AddComponent(new Probe { Journal = j });
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, j);
        h.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, j);
        j.Clear();
        o.SetActive(false);
        h.Step();
        o.SetActive(true);
        // The frame spent inactive adds no Update, and coming back brings OnEnable only: Awake is
        // not repeated.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, j);
        j.Clear();
        o.Destroy();
        Assert.Empty(j); // destruction waits for the end of the frame
        Assert.True(o.Exists);
        h.Step();
        // An object waiting for its destroy still gets the Update of that frame, then OnDisable
        // and OnDestroy.
        Assert.Equal(new[] { "p.Update", "p.OnDisable", "p.OnDestroy" }, j);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_first_activated()
    {
        using var h = new Harness();
        var j = new List<string>();
        var o = h.Create();
        // Switched off before the add, because on an active object Awake would run at once.
        o.SetActive(false);
        o.AddComponent(new Probe { Journal = j });
        h.Step();
        Assert.Empty(j);
        o.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, j);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children()
    {
        using var h = new Harness();
        var j = new List<string>();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Node);
        child.AddComponent(new Probe { Journal = j });
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; only the flag that takes its parents into account
        // turns false.
        Assert.True(child.ActiveSelf);
        Assert.Equal("p.OnDisable", j[^1]);
        h.Step();
        Assert.DoesNotContain("p.Update", j);
    }

    [Fact]
    public void Updates_run_in_creation_order_and_a_component_added_in_update_starts_next_frame()
    {
        using var h = new Harness();
        var j = new List<string>();
        h.Create().AddComponent(new Probe
        {
            Journal = j,
            Tag = "a",
            OnUpdate = p =>
        {
            // The count limits this to one add, in the first frame. The new probe wakes inside the
            // call, before b's Update, but gets Start and Update only in the second frame.
            if (p.Time.FrameCount == 1) p.Object.AddComponent(new Probe { Journal = j, Tag = "c" });
        }
        });
        h.Create().AddComponent(new Probe { Journal = j, Tag = "b" });
        h.Step();
        h.Step();
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "c.Awake", "c.OnEnable", "b.Update",
            "c.Start", "a.Update", "b.Update", "c.Update",
        }, j);
    }

    [Fact]
    public void Template_build_holds_awake_until_the_tree_is_built_and_placed()
    {
        using var h = new Harness();
        var j = new List<string>();
        Probe? probe = null;
        var template = new Template("thing", s =>
        {
            var root = s.CreateObject("thing");
            probe = root.AddComponent(new Probe { Journal = j });
            j.Add("built");
            // The journal shows this tag on Awake, so waking waited until the build function had
            // returned.
            probe.Tag = "set-after-add";
            return root;
        });
        var parent = h.Create("parent");
        // The template sets no position, so a world X of 10 shows that the new object sits under
        // this parent.
        parent.Node.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var o = h.Scene.Instantiate(template, parent.Node);
        Assert.Equal(new[] { "built", "set-after-add.Awake", "set-after-add.OnEnable" }, j);
        Assert.Equal(parent.Node, o.Node.Parent);
        Assert.Equal(10, o.Node.Position.X, 4);
    }

    [Fact]
    public void Destroyed_objects_read_as_absent_everywhere()
    {
        using var h = new Harness();
        var parent = h.Create("parent");
        var child = h.Create("child", parent.Node);
        var p = child.AddComponent(new Probe { Journal = new() });
        var refs = new List<SceneObject> { parent, child };
        parent.Destroy();
        parent.Destroy(); // twice is harmless
        h.Step();
        // The list still holds non-null references after the destroy, so a null check would not
        // tell; IsAlive does.
        Assert.All(refs, r => Assert.False(r.IsAlive()));
        Assert.False(p.IsAlive());
        Assert.Null(h.Scene.Find("child"));
        Assert.Empty(h.Scene.FindAll<Probe>());
    }

    [Fact]
    public void Delayed_destroy_happens_after_that_much_game_time()
    {
        using var h = new Harness(step: 0.1f);
        var o = h.Create();
        o.Destroy(0.5f);
        // Four steps of 0.1 s reach 0.4 s, still short of 0.5; the fifth gets there.
        h.Step(4);
        Assert.True(o.Exists);
        h.Step(1);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Destroy_immediate_runs_on_destroy_at_once()
    {
        using var h = new Harness();
        var j = new List<string>();
        var o = h.Create();
        o.AddComponent(new Probe { Journal = j });
        // No step follows: OnDestroy is already in the journal when the call returns.
        h.Scene.DestroyImmediate(o);
        Assert.Equal("p.OnDestroy", j[^1]);
        Assert.False(o.Exists);
    }

    [Fact]
    public void Find_components_on_children_ancestors_and_in_the_scene()
    {
        using var h = new Harness();
        var root = h.Create("root");
        var mid = h.Create("mid", root.Node);
        var leaf = h.Create("leaf", mid.Node);
        // The object between the two gets no probe, so a search from it has to go down to c or up
        // to a.
        var a = root.AddComponent(new Probe { Journal = new(), Tag = "a" });
        var c = leaf.AddComponent(new Probe { Journal = new(), Tag = "c" });
        Assert.Same(c, mid.GetComponentInChildren<Probe>());
        Assert.Same(a, mid.GetComponentInParent<Probe>());
        // The search upwards begins with the object itself, so the leaf finds its own probe and
        // not the root's.
        Assert.Same(c, leaf.GetComponentInParent<Probe>());
        Assert.Equal(new[] { a, c }, root.GetComponentsInChildren<Probe>());
        // From here the leaf is skipped by FindAll, but includeInactive still reaches its probe,
        // and FindChild finds it by name two levels down.
        leaf.SetActive(false);
        Assert.Equal(new[] { a }, h.Scene.FindAll<Probe>());
        Assert.Same(c, mid.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(leaf, root.FindChild("leaf"));
    }

    [Fact]
    public void Reloading_a_scene_replaces_every_object_and_runs_on_destroy()
    {
        using var h = new Harness();
        var j = new List<string>();
        int builds = 0;
        h.Load("level", s =>
        {
            // The engine runs this builder again on a reload, so the count gives the objects of
            // each load their own tag, t1 and then t2.
            builds++;
            s.CreateObject("thing").AddComponent(new Probe { Journal = j, Tag = "t" + builds });
        });
        var first = h.Scene.Find("thing")!;
        // Only asks for the reload; the swap happens during the next step.
        h.Engine.ReloadActiveScene();
        h.Step();
        Assert.False(first.Exists);
        Assert.Contains("t1.OnDestroy", j);
        Assert.True(h.Scene.Find("thing").IsAlive());
        Assert.Equal(2, builds);
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"scene_loaded\"") && l.Contains("\"scene\":\"level\""));
    }

    [Fact]
    public void A_requested_load_hands_its_entry_to_the_new_scene_and_a_reload_opens_on_the_usual_start()
    {
        using var h = new Harness();
        var seen = new List<object?>();
        h.Engine.Scenes.Register("menu", s => seen.Add(s.Entry));
        h.Load("level", _ => { });

        // The second argument becomes the Entry of the new scene, where the builder reads it.
        h.Engine.RequestLoadScene("menu", "Win");
        Assert.Empty(seen); // at the end of the frame, not at once
        h.Step();
        // A reload does not repeat the entry: the builder sees null the second time.
        h.Engine.ReloadActiveScene();
        h.Step();

        Assert.Equal(new object?[] { "Win", null }, seen);
        Assert.Null(h.Scene.Entry);
    }

    [Fact]
    public void Quit_reaches_every_component()
    {
        using var h = new Harness();
        var j = new List<string>();
        h.Create().AddComponent(new Probe { Journal = j });
        // Called without any step, so even a component that has not started yet hears of the quit.
        h.Engine.NotifyQuit();
        Assert.Contains("p.Quit", j);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_update()
    {
        using var h = new Harness();
        var j = new List<string>();
        // Made first, so it also updates first; the entry from the second probe shows that the
        // pass went on after the exception.
        h.Create().AddComponent(new Probe { Journal = j, Tag = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        h.Create().AddComponent(new Probe { Journal = j, Tag = "good" });
        h.Step();
        Assert.Contains("good.Update", j);
        Assert.Contains(h.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void Components_woken_by_a_start_start_in_that_pass_only_when_created_after_it()
    {
        using var h = new Harness();
        var j = new List<string>();
        var early = h.Create("early");
        early.SetActive(false);
        early.AddComponent(new Probe { Journal = j, Tag = "a" });
        var waker = h.Create("waker");
        var late = h.Create("late");
        late.SetActive(false);
        // Its object was made after the waker's, but this component comes before the waker's, and
        // the order of components is the one that counts.
        late.AddComponent(new Probe { Journal = j, Tag = "c" });
        waker.AddComponent(new Probe
        {
            Journal = j,
            Tag = "b",
            OnStart = _ =>
        {
            // Runs in the middle of the start pass. Both probes wake at once, but their places in
            // the order are already passed, so they get Start and Update in the next frame.
            early.SetActive(true);
            late.SetActive(true);
        }
        });
        var after = h.Create("after").AddComponent(new Probe { Journal = j, Tag = "d" });
        j.Clear();

        h.Step();
        h.Step();
        Assert.Equal(new[]
        {
            // c was made before b but d after: in creation order a, c, b, d; a and c wake behind b's pass.
            "b.Start", "a.Awake", "a.OnEnable", "c.Awake", "c.OnEnable", "d.Start",
            "b.Update", "d.Update",
            "a.Start", "c.Start", "a.Update", "c.Update", "b.Update", "d.Update",
        }, j);
    }

    /// <summary>
    /// An interface, a class and a subclass, so that a search can be tried by each kind: a Spinning
    /// must turn up under all three and under Component.
    /// </summary>
    private interface IMarked { }

    private class Marked : Component, IMarked { }

    private sealed class Spinning : Marked
    {
        protected override void Update() { }
    }

    /// <summary>
    /// Makes random changes to a scene and compares its searches with a plain filter over all
    /// components made. It guards whatever the scene keeps to answer quickly: a change that fails
    /// to update it shows up as a missing, extra or misplaced component.
    /// </summary>
    [Fact]
    public void Find_all_of_a_kind_matches_a_scan_of_every_component_through_adds_destroys_activation_and_moves()
    {
        using var h = new Harness();
        // The fixed seed repeats the same changes on each run, so a failure can be reproduced.
        var rng = new Random(7);
        // Holds the components in creation order and is never pruned; destroyed ones drop out
        // through the filter in Check.
        var made = new List<Component>();
        var objects = new List<SceneObject>();
        for (int round = 0; round < 40; round++)
        {
            for (int k = 0; k < 6; k++)
            {
                // About one time in three an object from before is used again, so some objects
                // carry several components. It may have been destroyed since, hence the check that
                // follows.
                var o = rng.Next(3) == 0 && objects.Count > 0 ? objects[rng.Next(objects.Count)] : h.Create("o" + objects.Count);
                if (!o.Exists) continue;
                if (!objects.Contains(o)) objects.Add(o);
                made.Add(rng.Next(3) switch
                {
                    0 => o.AddComponent<Marked>(),
                    1 => o.AddComponent<Spinning>(),
                    _ => o.AddComponent(new Probe { Journal = new() }),
                });
            }
            foreach (var o in objects)
            {
                if (!o.Exists) continue;
                // Rolls 0 to 5 each make one kind of change and 6 to 11 leave the object alone, so
                // about half of the objects stay as they are in a round.
                int roll = rng.Next(12);
                if (roll == 0) o.Destroy();
                else if (roll == 1) o.SetActive(!o.ActiveSelf);
                else if (roll == 2 && o.Components.Count > 0) o.Components[rng.Next(o.Components.Count)].Enabled ^= true;
                else if (roll == 3 && o.Components.Count > 0) o.Components[rng.Next(o.Components.Count)].Destroy();
                else if (roll == 4)
                {
                    // Under another object (an inactive parent hides the subtree), or back at the root.
                    var parent = objects[rng.Next(objects.Count)];
                    // An object can't go under itself or under one of its own descendants, as that
                    // would close the tree into a loop.
                    if (parent.Exists && parent != o && !parent.Node.IsChildOf(o.Node)) o.Node.SetParent(parent.Node, keepWorld: rng.Next(2) == 0);
                }
                else if (roll == 5) o.Node.SetParent(null);
            }
            // Steps only in rounds 0, 3, 6 and so on, so the checks also run while destroys are
            // still waiting for the end of a frame.
            if (round % 3 == 0) h.Step();

            Check<IMarked>();
            Check<Marked>();
            Check<Spinning>();
            Check<Component>();
        }

        // Compares three searches with the filter. The list comparison covers order as well, so
        // results must come in creation order; with no match, FindFirst must return null like
        // FirstOrDefault.
        void Check<T>() where T : class
        {
            var expected = made.Where(c => c is T && c.IsActiveAndEnabled).Cast<T>().ToList();
            Assert.Equal(expected, h.Scene.FindAll<T>());
            Assert.Same(expected.FirstOrDefault(), h.Scene.FindFirst<T>());
            // What the renderer finds, from each object's activity as its last change left it.
            var shown = new List<T>();
            h.Scene.FindAllShown(shown);
            Assert.Equal(expected, shown);
        }
    }

    [Fact]
    public void Components_waiting_for_start_start_in_creation_order_whenever_they_woke()
    {
        using var h = new Harness();
        var j = new List<string>();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var o = h.Create("o" + i);
            o.SetActive(false);
            o.AddComponent(new Probe { Journal = j, Tag = "p" + i });
            objects.Add(o);
        }
        // Woken newest first, with a frame's pass in between that starts none of them.
        foreach (int i in new[] { 4, 1, 3 }) objects[i].SetActive(true);
        // Switched off again before the step: these three have woken, but the pass finds them
        // disabled and does not start them.
        foreach (int i in new[] { 4, 1, 3 }) objects[i].Components[0].Enabled = false;
        h.Step();
        foreach (int i in new[] { 2, 0 }) objects[i].SetActive(true);
        // Brings back 4, 1 and 3; the other two were never disabled, so this changes nothing for
        // them. All five now wait for Start, having woken in the order 4, 1, 3, 2, 0.
        foreach (var o in objects) o.Components[0].Enabled = true;
        j.Clear();
        h.Step();
        // Only the Start entries are kept, since the same frame also writes the updates.
        Assert.Equal(new[] { "p0.Start", "p1.Start", "p2.Start", "p3.Start", "p4.Start" }, j.Where(e => e.EndsWith(".Start")));
    }
}
