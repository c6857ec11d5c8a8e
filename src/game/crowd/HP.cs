using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A member's world-space health bar: it owns the hit points, shows them as a number, a fill bar
/// and a trailing bar, spawns a floating number per change, and calls back when they run out.
/// </summary>
public class HP : Component
{
    public static readonly ColorRgba GainColor = new(0.07f, 1f, 0.07f, 1f);
    public static readonly ColorRgba LossColor = new(1f, 0.07f, 0.07f, 1f);

    public int maxHP;
    public int curHP;
    public TextLabel? txt;
    public SceneNode? slider;
    public float zeroSliderPos = -1f;
    public Template? deductibleHP;
    public readonly List<Action> deathAction = new();
    public SceneNode thisTransform = null!;
    public Tween? addHPTween;
    public SceneNode? oldHPSlider;
    public Tween? oldHPTween;

    /// <summary>Content: the mark of a person the plain bullet cannot turn, hidden until the owner shows it.</summary>
    public SceneObject? shield;

    private bool destroyed;
    private SceneNode? trailNode;
    private Func<float>? trailX;
    private Action<float>? setTrailX;

    /// <summary>False once the bar has been destroyed (it may still be on screen until the frame ends).</summary>
    public bool IsLive => Exists && !destroyed && Object.Exists;

    public virtual void Init(int hp, Action deathCallback)
    {
        thisTransform = Node;
        maxHP = curHP = hp;
        deathAction.Add(deathCallback);
        UpdateHP();
    }

    public virtual void UpdateHP()
    {
        if (destroyed) return;
        if (txt != null) txt.Text = curHP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float t = Math.Clamp(curHP / (float)maxHP, 0f, 1f);
        float x = zeroSliderPos * (1f - t);
        if (slider != null) slider.LocalPosition = new Vector3(x, 0, 0);
        TweenUtil.Kill(ref oldHPTween);
        if (oldHPSlider != null)
        {
            // Made once a bar, not once a hit.
            if (trailNode != oldHPSlider)
            {
                var trail = trailNode = oldHPSlider;
                trailX = () => trail.LocalPosition.X;
                setTrailX = v => trail.LocalPosition = trail.LocalPosition with { X = v };
            }
            oldHPTween = Tweens.To(trailX!, setTrailX!, x, 0.66f);
        }
    }

    public void NotAnimAddHP(int count)
    {
        maxHP += count;
        curHP += count;
        UpdateHP();
    }

    public void AddHP(int count)
    {
        maxHP += count;
        TweenUtil.Kill(ref addHPTween);
        addHPTween = Tweens.To(() => curHP, v =>
            {
                // A refill still running after the bar went must leave it alone.
                if (!destroyed) curHP = (int)MathF.Round(v);
            }, maxHP, Tuning.Data.deductibleHPTime)
            .OnUpdate(UpdateHP);
        DeductibleHP(count);
        UpdateHP();
    }

    public void SubHP(int count)
    {
        maxHP -= count;
        curHP -= count;
        DeductibleHP(-count);
        UpdateHP();
    }

    /// <summary>Applies damage; true when the bar died of it.</summary>
    public virtual bool TakeDamage(int count)
    {
        curHP -= count;
        UpdateHP();
        DeductibleHP(-count);
        if (curHP > 0) return false;
        Death();
        return true;
    }

    public virtual void Death()
    {
        foreach (var action in deathAction.ToArray()) action();
        Destroy();
    }

    /// <summary>Removes the bar (at the end of the frame); a second call is harmless.</summary>
    public new void Destroy()
    {
        destroyed = true;
        TweenUtil.Kill(ref oldHPTween);
        Object.Destroy();
    }

    /// <summary>A number that pops up, drifts up and to the left of the bar, and goes.</summary>
    public void DeductibleHP(int count)
    {
        if (deductibleHP == null || destroyed) return;
        FloatingNumbers.For(Object.Scene).Show(deductibleHP, thisTransform, count);
    }
}
