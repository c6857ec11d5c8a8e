/*
 * Builds the world that the crowd tests share: a harness with a loaded scene, a level record, a
 * started game controller, small templates and a filled GameData. The constructor runs in a fixed
 * order, with the controller initialised and the game started before the templates and tuning
 * values are made. Tests then call Member to assemble a person or zombie from components, and step
 * the harness to start it. Human and Zombie supply default settings that a test can tune, and
 * disposing the fixture disposes the harness.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>A headless scene with a game controller, a tuning record and small member builders.</summary>
public sealed class CrowdFixture : IDisposable
{
    /// <summary>
    /// Local X of the fill on an empty bar; a full bar has it at 0. With 4 of 10 hit points lost it
    /// stands at 0.4 * -2 = -0.8.
    /// </summary>
    public const float ZeroSlider = -2f;

    public CrowdFixture()
    {
        H = new Harness();
        H.Load("crowd", _ => { });
        // The level record is static: a fresh one with no bullets, so a last zombie's death is a loss.
        Level = H.Add<LvlData>("level");
        Level.bulletCount = new[] { 0, 0 };
        Game = H.Create("game").AddComponent<GameManager>();
        Game.entityLayerMask = Layers.SightMask;
        Game.Init();
        // Past the frozen start screen: the crowd plays in running time.
        H.Step(2);
        Game.StartGame();
        Number = new Template("number", s =>
        {
            var o = s.CreateObject("number");
            o.AddComponent<TextLabel>();
            return o;
        });
        // Fill and trail are separate child objects so that tests can read their positions
        // independently. Number is looked up when a bar is instantiated, not when this template is
        // made.
        Bar = new Template("bar", s =>
        {
            var o = s.CreateObject("bar");
            var hp = o.AddComponent<HP>();
            hp.txt = o.AddComponent<TextLabel>();
            hp.slider = s.CreateObject("fill", o.Node).Node;
            hp.oldHPSlider = s.CreateObject("trail", o.Node).Node;
            hp.zeroSliderPos = ZeroSlider;
            hp.deductibleHP = Number;
            return o;
        });
        Poof = new Template("poof", s => s.CreateObject("poof"));
        Scream = new Template("scream", s =>
        {
            var o = s.CreateObject("scream");
            o.AddComponent<Emote>().thisRadius = 0.3f;
            return o;
        });
        // Tests derive their waits and limits from these values, for example stepping for
        // deductibleHPTime plus a margin, so those waits follow a change made here.
        Data = new GameData
        {
            entityRotationSpeed = 5f,
            entityTransformationTime = 1.5f,
            zombiColor = new ColorRgba(0.4f, 0.8f, 0.3f),
            zombieTransformationPoof = Poof,
            screamEmote = Scream,
            deductibleHPScale = 1f,
            deductibleHPTime = 0.5f,
            deductibleHPDist = 1f,
        };
        Data.Init();
    }

    public Harness H { get; }
    public GameManager Game { get; }
    public LvlData Level { get; }
    public GameData Data { get; }
    public Template Number { get; }
    public Template Bar { get; }
    public Template Poof { get; }
    public Template Scream { get; }
    public Scene Scene => H.Scene;

    /// <summary>
    /// The defaults are set first and tune runs last, so a test names only the values it cares
    /// about. A new object comes back from each call, so tuning one member's settings leaves the
    /// others alone.
    /// </summary>
    public HumanSettings Human(Action<HumanSettings>? tune = null)
    {
        var s = new HumanSettings { hp = 10, damage = 2, speed = 1, attackDelay = 1, attackRange = 1, detectionRange = 10, panicSpeed = 3, hpPrefab = Bar };
        tune?.Invoke(s);
        return s;
    }

    public ZombiSettings Zombie(Action<ZombiSettings>? tune = null)
    {
        var s = new ZombiSettings { hp = 6, damage = 3, speed = 1, attackDelay = 0.5f, attackRange = 1, hpPrefab = Bar };
        tune?.Invoke(s);
        return s;
    }

    /// <summary>A member with a body renderer, animator, path follower, audio and a hit box; not started yet.</summary>
    public Entity Member(string name, Vector3 at, EntityType type = EntityType.Human,
        Action<HumanSettings>? human = null, Material? material = null)
    {
        var o = H.Create(name);
        o.Node.Position = at;
        o.Layer = Layers.People;
        o.AddComponent<AudioSource>();
        var e = o.AddComponent<Entity>();
        e.type = type;
        // Both sets are filled whatever the type, because a human may turn into a zombie during a
        // test. Only the human set can be tuned through the parameters; tests change zombiSettings
        // on the returned member before the next step.
        e.humanSettings = Human(human);
        e.zombiSettings = Zombie();
        e.thisTransform = o.Node;
        var renderer = o.AddComponent<SkinnedMeshRenderer>();
        // Without an argument each member gets a material of its own. Passing one material to two
        // members lets a test see whether recolouring one affects the other.
        renderer.Material = material ?? new Material("lit", new ColorRgba(1, 0.8f, 0.6f));
        e.thisRenderer = renderer;
        // As in the person template: the animation sits on a model child, whose events reach AttackRef.
        var model = H.Create(name + " model", o.Node);
        e.animator = model.AddComponent<AnimController>();
        model.AddComponent<AttackRef>().entity = e;
        e.animatorControllers = CrowdAnimations.Shared;
        e.pathFollower = o.AddComponent<PathFollower>();
        o.AddComponent<CapsuleCollider>();
        // The hit box is a child with its own collider, so it needs its own layer and an EntityRef
        // through which a hit finds the member.
        var box = H.Create(name + " hit box", o.Node);
        box.Layer = Layers.People;
        box.AddComponent<SphereCollider>();
        box.AddComponent<EntityRef>().entity = e;
        return e;
    }

    /// <summary>A wall on the sight-blocking layer.</summary>
    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var o = H.Create("wall");
        o.Layer = Layers.Scenery;
        o.Node.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public void Dispose() => H.Dispose();
}
