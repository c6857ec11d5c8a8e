/*
 * Checks how PlayerController.ChooseBullet moves the selection between bullet kinds 0 and 1, and
 * how the counters' scales mark the chosen one. Each test loads a level with its bullet counts per
 * kind, then reads curBullet, the scales and the two tween fields. The runner builds the class
 * anew for each case, so no selection or tween carries over through the fixture.
 */
using System.Numerics;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>Choosing the bullet kind and the highlight of its counter.</summary>
[Collection(GameStatics.Collection)]
public sealed class ChooseBulletTests : IDisposable
{
    private readonly AimFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Init_selects_the_default_kind_and_a_tap_on_the_other_swaps_the_highlight()
    {
        f.Load(new[] { 2, 3 }, curLvl: 2);
        Assert.Equal(0, f.Player.GetCurBullet());
        Assert.Equal("2", f.Game.bulletCounterTxt[0].Text);
        Assert.Equal("3", f.Game.bulletCounterTxt[1].Text);
        f.StartLevel();

        f.Player.ChooseBullet(1);
        f.H.StepSeconds(0.25f);

        Assert.Equal(1, f.Player.curBullet);
        Assert.Equal(new Vector3(1.1f), f.Game.bulletCounter[1].Node.LocalScale);
        Assert.Equal(new Vector3(0.75f), f.Game.bulletCounter[0].Node.LocalScale);
    }

    [Theory]
    [InlineData(0)] // already selected
    [InlineData(1)] // none of that kind
    public void Choosing_the_selected_kind_or_an_empty_one_changes_nothing(int kind)
    {
        f.Load(new[] { 2, 0 });
        // Any scaling begun at load gets time to finish before the snapshot, so a later difference
        // can only come from the call.
        f.H.StepSeconds(0.3f);
        var scales = f.Game.bulletCounter.Select(c => c.Node.LocalScale).ToArray();
        var tween = f.Player.curBulletTween;
        int running = f.H.Engine.Tweens.ActiveCount;

        f.Player.ChooseBullet(kind);

        Assert.Equal(0, f.Player.curBullet);
        // Reference and count are both needed: killing one tween and starting another would leave
        // the count as it was.
        Assert.Same(tween, f.Player.curBulletTween);
        Assert.Equal(running, f.H.Engine.Tweens.ActiveCount);
        f.H.StepSeconds(0.3f);
        Assert.Equal(scales, f.Game.bulletCounter.Select(c => c.Node.LocalScale).ToArray());
    }

    [Fact]
    public void A_level_without_default_bullets_keeps_the_super_kind_selected_and_animates_no_counter()
    {
        f.Load(new[] { 0, 2 }, curLvl: 2);
        Assert.Equal(1, f.Player.curBullet);
        Assert.Null(f.Player.curBulletTween);
        Assert.Null(f.Player.oldBulletTween);
    }
}
