using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A crowd member: a human who walks, flees, cowers or fights, or a zombie who hunts. This file
/// holds its model and its set-up; behaviour and transformation live in the other partial files.
/// </summary>
public partial class Entity : Component
{
    public enum Animators { Default = 0, Sportsman = 1, Policeman = 2, Soldier = 3 }

    public enum State { None = 0, Idle = 1, Walk = 2, Alarm = 3, Attack = 4, AttackAlarm = 5 }

    public enum Hat
    {
        None = 0, Sport = 1, GasMask = 2, Helmet = 3, HelmetGreen = 4, HelmetBlack = 5, Police = 6,
        Viking = 7, Mexican = 8, Cowboy = 9, MenHair = 10, WomenHair1 = 11, WomenHair2 = 12,
    }

    public enum Body
    {
        None = 0, Overalls = 1, Mechanic = 2, TShirt = 3, TShirt2 = 4, TShirtWoman = 5, Shirt = 6,
        Police = 7, Belt = 8, Coat = 9, CoatBlack = 10, Top = 11, Skirt = 12,
    }

    public enum Pants { None = 0, Belt = 1, Short = 2, Police = 3, Skirt = 4, SkirtLong = 5 }

    public enum Shoes { None = 0, Red = 1, Black = 2 }

    /// <summary>The garment objects of a member, one array per slot, and the ones shown.</summary>
    public sealed class Cloths
    {
        /// <summary>
        /// Makes a slot's element i (value i + 1) the first time it is worn, when the array holds none:
        /// a member wears two outfits at most, so content builds only those. Null leaves the slot empty.
        /// </summary>
        public Func<SceneObject?[], int, SceneObject?>? tailor;

        public SceneObject?[] hat = Array.Empty<SceneObject?>();
        public SceneObject?[] body = Array.Empty<SceneObject?>();
        public SceneObject?[] pants = Array.Empty<SceneObject?>();
        public SceneObject?[] shoes = Array.Empty<SceneObject?>();
        public SceneObject? curHat;
        public SceneObject? curBody;
        public SceneObject? curPants;
        public SceneObject? curShoes;
    }

    // The weapon's hand pose: turn 90° about z, then 285° about x, then 180° about y.
    internal static readonly Quaternion WeaponHold = Rotations.Euler(285f, 180f, 90f);

    public EntityType type;
    public HumanSettings humanSettings = new();
    public ZombiSettings zombiSettings = new();
    public WeaponType weaponType;
    public Weapon? weapon;
    public Material? thisMaterial;
    public bool panic;
    public Tween? attackDelayTween;
    public Animators animations;
    public State state;
    public Hat hat;
    public Body body;
    public Pants pants;
    public Shoes shoes;
    public Hat zombieHat;
    public Body zombieBody;
    public Pants zombiePants;
    public Shoes zombieShoes;
    public SceneNode thisTransform = null!;
    public SkinnedMeshRenderer? thisRenderer;
    public AnimController? animator;
    public PathFollower? pathFollower;
    public SceneNode? weaponTransform;
    public AnimGraph?[] animatorControllers = Array.Empty<AnimGraph?>();
    public AudioSource? audioSource;
    public Cloths cloths = new();
    public HP? hp;
    public float hpHeight = 2.2f;
    public bool death;
    public Entity? target;
    public float sfxT;
    public float nextSFXTime;
    public Emote? screamEmote;

    private bool placedZombiePending;

    /// <summary>Placed as a zombie and set up, but not yet turned (it turns in its first update).</summary>
    public bool PlacedZombiePending => placedZombiePending;

    private static GameManager Game => GameManager.Instance;

    /// <summary>The settings of the moment: zombie settings once it is a zombie.</summary>
    public EntitySettings Settings => type == EntityType.Zombi ? zombiSettings : humanSettings;

    protected override void Start()
    {
        thisTransform ??= Node;
        started = true;
        // Each member owns its records, so that one member's change never reaches another.
        humanSettings = humanSettings with { };
        zombiSettings = zombiSettings with { };
        audioSource = GetComponent<AudioSource>();
        // Made with the member: its fights then make no garbage, its first attack included.
        attackTimer = new DelayTimer(Tweens);
        attackReady = () => animator?.SetBool("Attack", true);
        HPInit(humanSettings);

        if (thisRenderer?.Material is { } shared)
        {
            thisMaterial = shared.Copy();
            thisRenderer.Material = thisMaterial;
        }

        if (weaponType != WeaponType.None) TakeUpWeapon();

        int set = (int)animations;
        if (animator != null && set >= 0 && set < animatorControllers.Length && animatorControllers[set] != null)
            animator.Graph = animatorControllers[set];

        if (type == EntityType.Zombi)
        {
            // A member placed as a zombie turns in its first update, once every member's set-up of
            // this frame has run: the humans are registered first, so the level never asks for a
            // win at its start.
            placedZombiePending = true;
            return;
        }

        Wear();
        var random = Engine.CosmeticRandom;
        animator?.SetFloat("Walk Blend", random.Value());
        animator?.SetFloat("Idle Blend", random.Value());
        animator?.SetFloat("Attack Speed", 1f / humanSettings.attackDelay);
        Game.curHumans.Add(this);
        if (humanSettings.move)
        {
            SetState(State.Walk);
            if (pathFollower != null)
            {
                pathFollower.Follow = true;
                pathFollower.FollowSpeed = humanSettings.speed;
            }
        }
        else SetState(State.Idle);
    }

    private void FinishPlacedZombie()
    {
        placedZombiePending = false;
        Transformation(false);
        animator?.Play("root_Idle_2");
    }

    private void TakeUpWeapon()
    {
        var weapons = GameData.Default?.weapons;
        if (weapons == null || weaponTransform == null) return;
        var entry = weapons.FirstOrDefault(w => w != null && Weapon.TypeOf(Object.Scene, w) == weaponType);
        if (entry == null) return;
        var made = Object.Scene.Instantiate(entry, weaponTransform);
        weapon = made.GetComponent<Weapon>();
        made.Node.LocalRotation = WeaponHold * made.Node.LocalRotation;
    }

    /// <summary>Shows the outfit that fits the present type.</summary>
    public void Wear()
    {
        bool human = type == EntityType.Human;
        WearCloth(ref cloths.curHat, cloths.hat, (int)(human ? hat : zombieHat));
        WearCloth(ref cloths.curBody, cloths.body, (int)(human ? body : zombieBody));
        WearCloth(ref cloths.curPants, cloths.pants, (int)(human ? pants : zombiePants));
        WearCloth(ref cloths.curShoes, cloths.shoes, (int)(human ? shoes : zombieShoes));
    }

    public void WearCloth(ref SceneObject? current, SceneObject?[] garments, int n)
    {
        if (current.IsAlive()) current!.SetActive(false);
        if (n <= 0 || n - 1 >= garments.Length) return;
        var garment = garments[n - 1] ??= cloths.tailor?.Invoke(garments, n - 1);
        if (garment == null) return;
        current = garment;
        current.SetActive(true);
    }

    /// <summary>Creates the health bar above the member from the given settings.</summary>
    public void HPInit(EntitySettings settings)
    {
        if (settings.hpPrefab == null) return;
        var made = Object.Scene.Instantiate(settings.hpPrefab, thisTransform.Position + new Vector3(0, hpHeight, 0), Quaternion.Identity);
        hp = made.GetComponent<HP>();
        if (hp == null) return;
        hp.Init(settings.hp, Death);
        // Who the plain bullet cannot turn shows it on the bar, before the player wastes one finding out.
        hp.shield?.SetActive(ReferenceEquals(settings, humanSettings) && !TryTransformation(0));
        made.Node.SetParent(thisTransform, keepWorld: true);
    }
}
