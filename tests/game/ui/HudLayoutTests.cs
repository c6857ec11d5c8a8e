/*
 * Loads the game scene in a simulated window, drives it to one screen per test (start screen, win
 * card, loss card, campaign card, play) and checks the widgets' rectangles with the static helpers
 * of UiLayout. Load comes first in each test, because Game reaches the manager of the scene it
 * loads. The tests then reach their screen by a tap, by calling the manager's own Win or Lose, or
 * by switching widgets on directly, and let simulated time pass. Measuring comes last: Box gives a
 * widget's rectangle, Ink estimates where a label's letters fall, and the asserts compare these
 * with each other, a card or the window.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;
using static PatientZero.Game.Tests.Ui.UiLayout;

namespace PatientZero.Game.Tests.Ui;

/// <summary>
/// The shipped canvas in portrait, tall portrait and landscape windows: on the start screen with
/// both shop rows and on the end card, nothing runs off the window, no widget covers another
/// and every text fits the box it is given.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class HudLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each window size runs on
    /// its own harness.
    /// </summary>
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private GameManager Game => GameManager.Instance;

    /// <summary>
    /// The order matters: window size and stored values go in before LoadScene, so the game starts
    /// up with them, while the overrides after it need the loaded manager. The closing 1.5 seconds
    /// give the game time to react to those overrides before a test measures.
    /// </summary>
    private void Load(int width, int height, int attempts = 0, int level = 1)
    {
        h.Engine.Screen.Width = width;
        h.Engine.Screen.Height = height;
        h.Engine.Prefs.SetInt(GameManager.LevelKey, level);
        h.Engine.Prefs.SetInt(GameData.MoneyKey, 100);
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, attempts);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        // Both rows of the shop and both counters, as on a level past the super bullet's.
        Game.soldierLvl = 0;
        Game.bulletCounter[1].SetActive(true);
        h.StepSeconds(1.5f);
    }

    /// <summary>
    /// Width, then height. The first two have the same 9:16 shape at single and double scale, the
    /// third is 16:9 landscape and the last a taller 9:20 portrait.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 720, 1600 } };

    /// <summary>
    /// Y grows upwards and a rectangle's Y is its lower edge, so the closing loop wants each shop
    /// row's lower edge above 60% of the height: above 576 px in a window 960 high, above 432 px in
    /// one 720 high.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_start_screen_keeps_its_widgets_apart_and_on_screen(int width, int height)
    {
        Load(width, height);
        // AssertApart compares rectangles without asking whether they are drawn, so the rows'
        // visibility has to be proved separately.
        Assert.True(Game.upgrades[1].transform.Object.ActiveInHierarchy && Game.upgradesDiscription.Object.ActiveInHierarchy);

        Game.zombieCounter.SetActive(true);
        // Labels go in by Ink, since a label's box may be far wider than its letters. Ten letters
        // at 20 px count as 10 * 0.6 * 20 = 120 px wide and 20 px high. Boxes that only touch do
        // not count as overlapping.
        AssertApart(
            ("humans", Box(Game.canvas.Find("Humans Counter")!.Object)),
            ("zombies", Box(Game.zombieCounter)),
            ("money", Box(UIMoney.Instance!.Object)),
            ("pause", Box(Game.canvas.Find("Pause Button")!.Object)),
            ("level", Ink(Game.lvlCounterTxt)),
            ("hint", Ink(Game.upgradesDiscription.Object.GetComponent<TextLabel>()!)),
            ("row 0", Box(Game.upgrades[0].transform.Object)),
            ("row 1", Box(Game.upgrades[1].transform.Object)),
            ("prompt", Ink(Game.tapToContinue)),
            ("stick", Box(Game.stick)),
            ("bullets 0", Box(Game.bulletCounter[0])),
            ("bullets 1", Box(Game.bulletCounter[1])));
        AssertOnScreenAndFitting();
        // The shop sells for the crowd below it: both rows stay in the upper part of the window
        // (side by side where the window is wide).
        foreach (var row in Game.upgrades)
            Assert.True(Box(row.transform.Object).Y > height * 0.6f, $"a shop row reaches {Box(row.transform.Object).Y} px of {height}: into the crowd");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_end_card_holds_its_caption_reward_and_prompt_under_the_level_counter(int width, int height)
    {
        Load(width, height);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        // The level is not played out: the registry of humans is emptied to look like a won level,
        // then Win is called directly.
        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(2.5f);
        Assert.True(Game.winTxt.ActiveSelf && Game.reward.ActiveSelf);

        var card = Box(Game.endWindow.Node.Find("End Card Border")!.Object);
        AssertApart(("level", Ink(Game.lvlCounterTxt)), ("money", Box(UIMoney.Instance!.Object)), ("card", card));
        // The card's contents form a second list, because a box lying inside another counts as an
        // overlap in AssertApart. They are compared with each other here and with the card below,
        // where AssertInside allows 1 px of overhang.
        var inside = new[] { ("caption", Ink(Game.winTxt.GetComponentInChildren<TextLabel>()!)), ("reward", Box(Game.reward)), ("prompt", Ink(Game.tapToContinue)) };
        AssertApart(inside);
        foreach (var (name, box) in inside) AssertInside(name, box, card);
        AssertOnScreenAndFitting();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void After_repeated_losses_the_loss_card_holds_its_level_reason_reward_skip_button_and_prompt(int width, int height)
    {
        // With one attempt already stored, this loss is a repeated one, and the skip button is
        // expected on the card.
        Load(width, height, attempts: 1);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        Game.curZombies.Clear();
        Game.curTransformations.Clear();
        Game.Lose();
        h.StepSeconds(2.5f);
        Assert.True(Game.looseTxt.ActiveSelf && Game.skipLvlButton.ActiveSelf);

        var card = Box(Game.endWindow.Node.Find("End Card Border")!.Object);
        // Single throws when no label or more than one has the name, so a renamed or doubled part
        // fails here instead of going unmeasured.
        TextLabel Part(string name) => Game.looseTxt.GetComponentsInChildren<TextLabel>().Single(l => l.Object.Name == name);
        // The longest tip and a long reason line.
        Part("Loss Tip").Text = GameManager.AimTip;
        // These 34 characters count as 34 * 0.6 = 20.4 font sizes of width, 408 px at a 20 px
        // font. No step follows the two writes, so the game cannot put its own texts back before
        // they are measured.
        Part("Loss Reason").Text = "OUTBREAK STALLED \u2014 160 HUMANS LEFT";
        var inside = new[]
        {
            ("level", Ink(Part("Loss Level"))),
            ("badge", Box(Game.looseTxt.Node.Find("Fail Badge")!.Object)),
            ("caption", Ink(Part("Caption"))),
            ("reason", Ink(Part("Loss Reason"))),
            ("tip", Ink(Part("Loss Tip"))),
            ("reward", Box(Game.looseTxt.Node.Find("Loss Reward")!.Object)),
            ("skip", Box(Game.skipLvlButton)),
            ("prompt", Box(Game.canvas.Find("Prompt Plate")!.Object)),
        };
        AssertApart(inside);
        foreach (var (name, box) in inside) AssertInside(name, box, card);
        AssertOnScreenAndFitting();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_campaign_card_holds_its_title_stars_and_levels_above_the_prompt(int width, int height)
    {
        Load(width, height, level: 23);
        // The 23 stored threes make 69 stars. The card is expected to say 72, so the win below has
        // to add the last three.
        h.Engine.Prefs.SetString(BestStars.Key, new string('3', 23));
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(2.5f);
        // The win card comes first; this tap replaces it with the campaign card, so the win
        // caption and reward must be gone afterwards.
        Game.TapEndWindow();
        h.StepSeconds(0.5f);
        Assert.True(Game.campaignCard!.ActiveSelf);
        Assert.False(Game.winTxt.ActiveSelf || Game.reward.ActiveSelf);

        var card = Box(Game.campaignCard);
        TextLabel Part(string name) => Game.campaignCard.GetComponentsInChildren<TextLabel>().Single(l => l.Object.Name == name);
        Assert.Equal("72 / 72", Part("Campaign Stars").Text);
        var inside = new[]
        {
            ("title", Ink(Part("Campaign Title"))),
            ("title 2", Ink(Part("Campaign Title Second Line"))),
            ("stars", Box(Game.campaignCard.Node.Find("Campaign Stars Plate")!.Object)),
            ("levels", Ink(Part("Campaign Levels"))),
            ("note", Ink(Part("Campaign Note"))),
            ("prompt", Ink(Game.tapToContinue)),
        };
        AssertApart(inside);
        foreach (var (name, box) in inside) AssertInside(name, box, card);
        AssertOnScreenAndFitting();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_play_the_fighter_line_the_shot_caption_and_the_fast_forward_button_keep_clear_of_the_counters_and_the_stick(int width, int height)
    {
        Load(width, height);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(3f); // the start caption has gone
        Game.zombieCounter.SetActive(true);
        Game.fighterHint!.SetActive(true);
        (Game.fighterHintTxt!.Text, Game.fighterHintAction!.Text) = ("THE BAT SWINGERS GOT YOUR ZOMBIE \u2014", "TURN THEM FIRST");
        Game.shotCaption!.SetActive(true);
        Game.shotHand!.SetActive(true);
        // With no bullet left the ">>" is offered at once.
        LvlData.Instance.bulletCount = new[] { 0, 0 };
        var fast = h.Scene.FindAll<FastForward>().Single();
        // The game moves on only in steps, so the emptied bullet counts can bring up the button
        // only after one.
        h.Step();
        Assert.True(fast.Shown);
        AssertApart(
            ("fast forward", Box(fast.button!)),
            ("humans", Box(Game.canvas.Find("Humans Counter")!.Object)),
            ("zombies", Box(Game.zombieCounter)),
            ("pause", Box(Game.canvas.Find("Pause Button")!.Object)),
            ("fighter line", Box(Game.fighterHint)),
            ("shot caption", Box(Game.shotCaption)),
            ("stick", Box(Game.stick)),
            ("bullets 0", Box(Game.bulletCounter[0])),
            ("bullets 1", Box(Game.bulletCounter[1])));
        AssertOnScreenAndFitting();
    }

    /// <summary>
    /// The caption leaves by itself within 3 seconds of play, so Win is called after 1 second,
    /// while it is still up; otherwise its absence at the end would say nothing about the end
    /// window.
    /// </summary>
    [Fact]
    public void The_start_caption_shows_in_play_and_leaves_when_the_end_window_opens()
    {
        Load(540, 960);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        h.StepSeconds(1f);
        Assert.True(Game.discription.Object.ActiveInHierarchy);

        Game.curHumans.Clear();
        Game.Win();
        h.StepSeconds(1.1f);
        Assert.True(Game.endWindow.ActiveSelf);
        // ActiveSelf reads the caption's own switch, so a hidden parent would not be enough to
        // pass.
        Assert.False(Game.discription.Object.ActiveSelf);
    }

    // Every widget drawn on the game's canvas lies in the window, and every text in its own box.
    private void AssertOnScreenAndFitting() => UiLayout.AssertOnScreenAndFitting(h.Engine, Game.canvas);
}
