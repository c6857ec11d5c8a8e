/*
 * Checks how GameManager's lists of humans, zombies and transformations decide when a level ends.
 * The constructor builds a bare scene with one level, one manager and a hidden zombie counter, and
 * no bullets, so a test adds just the thing that should hold the end back. Tests then add and
 * remove plain entities and read the result from endGame, the counter's text and the number of
 * requests in the trace. Two rule checks with no lists, for the super bullet and for screen
 * positions, share the same setup.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>
/// The game keeps its current manager in a static, so the classes touching it share one collection,
/// which xUnit does not run in parallel.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class RegistryTests : IDisposable
{
    private readonly Harness h = new();
    private readonly GameManager game;
    private readonly LvlData level;

    public RegistryTests()
    {
        h.Load("Registry", _ => { });
        level = h.Add<LvlData>("Level");
        // Zero of both kinds, because a single bullet left is enough to hold back the loss.
        level.bulletCount = new[] { 0, 0 };
        game = h.Add<GameManager>("Game");
        game.zombieCounter = h.Create("Zombie counter");
        game.zombieCounter.SetActive(false);
        game.zombieCounterTxt = game.zombieCounter.AddComponent<TextLabel>();
        // Called by hand, as no start-up object exists in this scene, and last, once the level and
        // the counter are in place.
        game.Init();
    }

    public void Dispose() => h.Dispose();

    private Entity Member(string name = "member") => h.Add<Entity>(name);

    /// <summary>
    /// The quotes around the name are part of the match, so a longer event name that contains it is
    /// not counted.
    /// </summary>
    private int Requests(string name) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{name}\""));

    [Fact]
    public void The_last_human_to_go_requests_the_win_once()
    {
        var a = Member();
        var b = Member();
        game.curHumans.AddRange(new[] { a, b });

        game.RemoveHuman(a);
        Assert.False(game.endGame);
        game.RemoveHuman(a); // not listed any more: nothing happens
        Assert.False(game.endGame);
        game.RemoveHuman(b);

        Assert.True(game.endGame);
        Assert.Equal(1, Requests("win_requested"));
        // The first result stands: once endGame is set, neither a second win nor a loss leaves
        // another request.
        game.Win();
        game.Lose();
        Assert.Equal(1, Requests("win_requested"));
        Assert.Equal(0, Requests("lose_requested"));
    }

    [Fact]
    public void A_zombie_turning_before_any_human_registered_requests_the_win()
    {
        // The win depends on the human list being empty after the call, not on whether the call
        // took anything off it.
        game.RemoveHuman(Member("zombie at start"));
        Assert.True(game.endGame);
    }

    [Fact]
    public void AddZombie_shows_the_counter_and_counts()
    {
        game.AddZombie(Member());
        game.AddZombie(Member());

        Assert.True(game.zombieCounter.ActiveSelf);
        Assert.Equal("2", game.zombieCounterTxt.Text);
    }

    /// <summary>
    /// What remains in the level, apart from the dying zombie, when the loss is tested.
    /// </summary>
    public enum Left { Nothing, LiveZombie, DestroyedZombie, LiveTransformation, DestroyedTransformation, DefaultBullet, SuperBullet }

    [Theory]
    [InlineData(Left.Nothing, true)]
    [InlineData(Left.DestroyedZombie, true)]
    [InlineData(Left.DestroyedTransformation, true)]
    [InlineData(Left.LiveZombie, false)]
    [InlineData(Left.LiveTransformation, false)]
    [InlineData(Left.DefaultBullet, false)]
    [InlineData(Left.SuperBullet, false)]
    public void The_last_zombie_dying_requests_the_loss_only_with_nothing_left(Left left, bool loss)
    {
        var dying = Member("dying");
        game.AddZombie(dying);
        var other = Member("other");
        switch (left)
        {
            case Left.LiveZombie or Left.DestroyedZombie: game.AddZombie(other); break;
            case Left.LiveTransformation or Left.DestroyedTransformation: game.curTransformations.Add(other); break;
            case Left.DefaultBullet: level.bulletCount[0] = 1; break;
            case Left.SuperBullet: level.bulletCount[1] = 1; break;
        }
        if (left is Left.DestroyedZombie or Left.DestroyedTransformation)
        {
            // A step follows the destruction, so the loss test meets an entry that is still listed
            // but no longer exists.
            other.Object.Destroy();
            h.Step();
        }

        game.RemoveZombi(dying);

        Assert.Equal(loss, game.endGame);
        Assert.Equal(loss ? 1 : 0, Requests("lose_requested"));
        // The counter shows listed zombies, so a destroyed one still reads "1" even though it does
        // not stop the loss.
        Assert.Equal(left is Left.LiveZombie or Left.DestroyedZombie ? "1" : "0", game.zombieCounterTxt.Text);
    }

    // The shot and reload routines count what is listed; the rest asks what still exists.
    [Theory]
    [InlineData(Left.Nothing, false, false)]
    [InlineData(Left.LiveZombie, true, true)]
    [InlineData(Left.DestroyedZombie, true, false)]
    [InlineData(Left.LiveTransformation, true, true)]
    [InlineData(Left.DestroyedTransformation, true, false)]
    public void A_destroyed_entry_keeps_the_outbreak_listed_but_no_longer_existing(Left left, bool listed, bool exists)
    {
        var member = Member();
        if (left is Left.LiveZombie or Left.DestroyedZombie) game.AddZombie(member);
        if (left is Left.LiveTransformation or Left.DestroyedTransformation) game.curTransformations.Add(member);
        if (left is Left.DestroyedZombie or Left.DestroyedTransformation)
        {
            member.Object.Destroy();
            h.Step();
        }

        // The two answers differ only for destroyed entries: OutbreakListed still sees them,
        // OutbreakExists does not.
        Assert.Equal((listed, exists), (game.OutbreakListed, game.OutbreakExists));
    }

    [Fact]
    public void A_zombie_that_was_never_listed_still_runs_the_loss_test()
    {
        // Nothing is left in this scene, so the loss follows although the call had no entry to
        // remove.
        game.RemoveZombi(Member());
        Assert.True(game.endGame);
    }

    [Theory]
    [InlineData(0, 15, false)]
    [InlineData(14, 15, false)]
    [InlineData(15, 15, true)]
    [InlineData(3, 0, true)]
    public void The_super_bullet_opens_at_soldierLvl(int curLvl, int soldierLvl, bool available)
    {
        // The bound is inclusive: 14 against 15 is closed, 15 against 15 is open, and a soldierLvl
        // of 0 opens it from the start.
        game.curLvl = curLvl;
        game.soldierLvl = soldierLvl;
        Assert.Equal(available, game.SuperBullet());
    }

    [Fact]
    public void GetUIPos_divides_by_the_screen_size()
    {
        // Unequal sides show that each axis uses its own size: 100 / 400 is 0.25 and 600 / 800 is
        // 0.75, with Y not flipped.
        h.Engine.Screen.Width = 400;
        h.Engine.Screen.Height = 800;
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0.75f), game.GetUIPos(new(100, 600)));
    }
}
