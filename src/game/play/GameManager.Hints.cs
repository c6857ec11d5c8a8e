using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// What the level tells a player about why it goes wrong: the first time in a level that a fighter
/// kills a zombie soon after it rose, a short line says who did it; and what the loss window's tip
/// is drawn from (fighters killing zombies, a plain bullet at someone it cannot turn, a bullet that
/// hit nobody).
/// </summary>
public sealed partial class GameManager
{
    /// <summary>A zombie killed this soon after it rose (game seconds) was given no chance: the fighters were the problem.</summary>
    public const float QuickKillSeconds = 5f;

    /// <summary>Real seconds the fighter line stays.</summary>
    public const float FighterHintSeconds = 3.5f;

    public const string PoliceHint = "THE POLICE SHOT YOUR ZOMBIE \u2014 TURN THEM FIRST",
        SoldierHint = "THE SOLDIERS SHOT YOUR ZOMBIE \u2014 TURN THEM FIRST",
        BatHint = "THE BAT SWINGERS GOT YOUR ZOMBIE \u2014 TURN THEM FIRST";

    /// <summary>Content: the line's holder, who did it (up to the dash) and what to do (after it).</summary>
    public SceneObject? fighterHint;
    public TextLabel? fighterHintTxt, fighterHintAction;

    /// <summary>An armed person killed at least one zombie in this level.</summary>
    public bool FightersKilledZombie { get; private set; }

    /// <summary>A plain bullet reached a person it cannot turn (a soldier).</summary>
    public bool PlainBulletMetImmune { get; private set; }

    /// <summary>A bullet left with nobody under the crosshair.</summary>
    public bool BulletMissed { get; private set; }

    public bool FighterHintShown { get; private set; }

    private Tween? fighterHintTween;

    /// <summary>The hint for a zombie killed by an armed person, by the weapon that killed it; null for fists.</summary>
    public static string? HintFor(WeaponType weapon) => weapon switch
    {
        WeaponType.Gun => PoliceHint,
        WeaponType.Rifle or WeaponType.SniperGun => SoldierHint,
        WeaponType.Bat => BatHint,
        _ => null,
    };

    /// <summary>A person's hit killed a zombie.</summary>
    public void ZombieKilledBy(Entity killer, Entity zombie)
    {
        if (LevelOver || HintFor(killer.weaponType) is not { } hint) return;
        FightersKilledZombie = true;
        float age = Time.Time - zombie.RoseAt;
        if (FighterHintShown || age >= QuickKillSeconds) return;
        FighterHintShown = true;
        Engine.Trace.Write("fighter_hint", ("killer", killer.Name), ("weapon", killer.weaponType.ToString()), ("zombie", zombie.Name));
        if (fighterHint == null) return;
        int dash = hint.IndexOf(" \u2014 ", StringComparison.Ordinal);
        if (fighterHintTxt != null) fighterHintTxt.Text = hint[..(dash + 2)];
        if (fighterHintAction != null) fighterHintAction.Text = hint[(dash + 3)..];
        fighterHint.SetActive(true);
        var node = fighterHint.Node;
        node.LocalScale = Vector3.Zero;
        fighterHintTween = Tweens.Sequence()
            .Append(Tweens.Scale(node, Vector3.One, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(FighterHintSeconds)
            .Append(Tweens.Scale(node, Vector3.Zero, 0.25f))
            .SetRealTime()
            .OnComplete(() => fighterHint.SetActive(false));
    }

    public const string FightersTip = "TURN THE FIGHTERS FIRST", SuperTip = "THE SUPER BULLET TURNS SOLDIERS", AimTip = "AIM AT A PERSON BEFORE YOU LET GO";

    /// <summary>The loss window's one tip for this level; null when none applies.</summary>
    public string? LossTip => TipFor(FightersKilledZombie, PlainBulletMetImmune, BulletMissed);

    /// <summary>The first tip that applies, in this order: the fighters, the soldiers, the aim.</summary>
    public static string? TipFor(bool fightersKilledZombie, bool plainBulletMetImmune, bool bulletMissed) =>
        fightersKilledZombie ? FightersTip : plainBulletMetImmune ? SuperTip : bulletMissed ? AimTip : null;

    internal void NoteMiss() => BulletMissed = true;

    internal void NoteImmune(int kind)
    {
        if (kind == 0) PlainBulletMetImmune = true;
    }

    private void HideFighterHint()
    {
        fighterHintTween?.Kill();
        fighterHint?.SetActive(false);
    }
}
