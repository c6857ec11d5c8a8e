using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The end of a level: a request is confirmed or dropped after a short delay; a confirmed end
/// opens the end window, pays the reward with flying banknotes and stores the progress.
/// </summary>
public sealed partial class GameManager
{
    public const string AttemptKey = "Cur Attempt";

    /// <summary>The loss window's prompt: a tap plays the level again.</summary>
    public const string TryAgain = "TRY AGAIN";

    private static readonly Vector3 PromptPop = new(1.2f, 1.1f, 1.1f);

    partial void StartWinRoutine() => StartRoutine(WinRoutine());

    partial void StartLoseRoutine() => StartRoutine(LoseRoutine());

    partial void StartStalledLoseRoutine(float activityBefore) => StartRoutine(LoseRoutine(activityBefore));

    private IEnumerator WinRoutine()
    {
        yield return Wait.Seconds(GameData.Default?.delayBetweenEndGame ?? 1f);
        if (LeftLevel) yield break;
        if (curHumans.Count > 0)
        {
            endGame = false;
            Engine.Trace.Write("win_dropped", ("curLvl", curLvl), ("humans", curHumans.Count));
            yield break;
        }

        var level = LvlData.Instance;
        int lvlNumber = level?.lvlNumber ?? Saturating.Add(curLvl, 1);
        int moneyReward = level?.moneyReward ?? 0;
        Engine.Trace.Write("win_confirmed", ("curLvl", curLvl), ("lvlNumber", lvlNumber));
        long left = level != null ? WinStars.BulletsOf(level) : 0;
        int stars = WinStars.For(left, started ? BulletsAtStart : left);
        outcome = new LevelOutcome(Won: true, SkipOffered: false, Stars: stars, Replayed: replay?.LevelIndex, Level: curLvl, Paid: RewardFor(won: true));
        PlaySound("Win");
        Engine.Sdk.LevelCompleted(lvlNumber);

        MainEndWindow();
        if (lvlCounter != null)
        {
            lvlCounter.SetActive(true);
            Pop(lvlCounter.Node, 0.33f, 0f);
        }
        if (winTxt != null)
        {
            winTxt.SetActive(true);
            Pop(winTxt.Node, 0.33f, 0.2f);
        }
        int paid = RewardFor(won: true);
        if (reward != null)
        {
            reward.SetActive(true);
            if (rewardTxt != null) rewardTxt.Text = "+" + paid;
            Pop(reward.Node, 0.33f, 0.4f);
        }
        PromptIn("TAP TO CONTINUE", 0.6f);
        SetMoneyCounterActive(true);

        // The reward, the stars, the next level and the spent bullets are one step: a crash keeps all or none.
        // A replay's win pays its share and may raise the stars; the campaign's place is not its to move.
        var prefs = Engine.Prefs;
        using var step = prefs.BeginGroup();
        PayReward(paid, moneyReward);
        var best = new BestStars(prefs, Engine.Log);
        bool raised = best.Raise(curLvl, stars);
        Engine.Trace.Write("stars", ("curLvl", curLvl), ("stars", stars), ("best", best.Get(curLvl)), ("raised", raised));
        if (replay != null) yield break;
        if (LastLevel) Campaign = CampaignResult.Of(best, LevelManager.Default!.Levels.Count);
        MoveToLevel(prefs, NextLevelIndex());
    }

    /// <summary>The record of the level as it was played, for a loss's reason; content.</summary>
    public PlayRecord? playRecord;

    /// <summary>Why the loss being shown happened, as the end window says it.</summary>
    public LossReason LossReasonNow() => PlayRecord.Reason(this, playRecord?.ZombiesOutlivedBullets ?? false);

    /// <summary>
    /// What the end of this level pays: a win its reward and a loss half of it, rounded down; a
    /// replay's win a quarter of it, rounded down, and a replay's loss nothing.
    /// </summary>
    public int RewardFor(bool won)
    {
        int moneyReward = LvlData.Instance?.moneyReward ?? 0;
        if (replay != null) return won ? LevelReplay.WinReward(moneyReward) : 0;
        return won ? moneyReward : moneyReward / 2;
    }

    // A stalled level (out of bullets, nobody bitten, turned or killed for a while) is lost unless the
    // crowd stirred during the delay; any other loss stands only when no zombie and no turn is left.
    private IEnumerator LoseRoutine(float? stalledSince = null)
    {
        yield return Wait.Seconds(GameData.Default?.delayBetweenEndGame ?? 1f);
        // A bullet still in the air may yet turn someone: a long slow-motion flight outlasts the delay.
        while (PlayerController.Instance.IsAlive() && PlayerController.Instance!.BulletsInFlight > 0)
            yield return null;
        // The player left the level behind the closing clouds: it is neither won nor lost now.
        if (LeftLevel) yield break;
        bool holds = stalledSince is { } since
            ? lastActivity <= since && !(LvlData.Instance?.bulletCount.Any(n => n > 0) ?? false)
            : !OutbreakExists;
        if (!holds)
        {
            endGame = false;
            Engine.Trace.Write("loss_dropped", ("curLvl", curLvl));
            // The last human may have turned while this loss was pending, and its win was ignored then.
            if (curHumans.Count == 0) Win();
            yield break;
        }

        var level = LvlData.Instance;
        int lvlNumber = level?.lvlNumber ?? Saturating.Add(curLvl, 1);
        int moneyReward = level?.moneyReward ?? 0;
        Engine.Trace.Write("loss_confirmed", ("curLvl", curLvl), ("lvlNumber", lvlNumber));
        PlaySound("Lose");
        Engine.Sdk.LevelFailed(lvlNumber);

        MainEndWindow();
        if (looseTxt != null)
        {
            looseTxt.SetActive(true);
            Pop(looseTxt.Node, 0.33f, 0.2f);
        }
        // A replay goes back to the map from here, win or lose.
        PromptIn(replay != null ? "TAP TO CONTINUE" : TryAgain, 0.4f);
        SetMoneyCounterActive(true);
        if (replay != null)
        {
            // No attempt, no skip and no money: the campaign's level is not the one that was lost.
            outcome = new LevelOutcome(Won: false, SkipOffered: false, Replayed: curLvl, Level: curLvl, Reason: LossReasonNow(), HumansLeft: HumansLeft);
            yield break;
        }

        // The attempt and the half reward are one step.
        var prefs = Engine.Prefs;
        using var step = prefs.BeginGroup();
        bool skip = CountAttempt(prefs);
        outcome = new LevelOutcome(Won: false, SkipOffered: skip, Level: curLvl, Paid: RewardFor(won: false), Reason: LossReasonNow(), HumansLeft: HumansLeft);
        if (skip && skipLvlButton != null)
        {
            skipLvlButton.SetActive(true);
            Pop(skipLvlButton.Node, 0.33f, 0.55f);
        }

        PayReward(RewardFor(won: false), moneyReward);
    }

    /// <summary>The end of the level is confirmed: the end window is up and play is over.</summary>
    public bool LevelOver { get; private set; }

    private void MainEndWindow()
    {
        LevelOver = true;
        TakePointerAway();
        EndShotLesson("level_ended");
        HideFighterHint();
        if (endWindow != null)
        {
            endWindow.SetActive(true);
            var image = endWindow.GetComponent<UiImage>();
            if (image != null)
                Tweens.Alpha(() => image.Color, c => image.Color = c, image.Color.A, 0.33f).From(0f);
        }
        tapToContinue?.Object.SetActive(true);
        zombieCounter?.SetActive(false);
    }

    /// <summary>Scales a widget from nothing up to the scale it has now.</summary>
    private Tween<Vector3> Pop(SceneNode node, float duration, float delay) =>
        Tweens.Scale(node, node.LocalScale, duration).From(Vector3.Zero).SetDelay(delay);

    // The prompt grows in a little wide, then breathes until the scene goes.
    private void PromptIn(string text, float delay)
    {
        if (tapToContinue == null)
        {
            EndPromptShown = true;
            return;
        }
        tapToContinue.Text = text;
        var node = tapToContinue.Node;
        node.LocalScale = Vector3.Zero;
        Tweens.Scale(node, PromptPop, 0.33f).SetDelay(delay).OnComplete(() =>
        {
            EndPromptShown = true;
            Tweens.Scale(node, Vector3.One, 0.5f).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>The end window's prompt has grown in, so the player has seen what a tap will do.</summary>
    public bool EndPromptShown { get; private set; }

    /// <summary>
    /// A tap on the end window: continues (or tries again) once its prompt is up, not before. After the
    /// campaign's last win the first tap brings up the campaign card, and the next one goes on.
    /// </summary>
    public void TapEndWindow()
    {
        if (!EndPromptShown || ShowCampaignFirst()) return;
        if (replay != null) LoadMenu();
        else ReloadScene();
    }

    /// <summary>The level in play is the last of the catalogue.</summary>
    private bool LastLevel => LevelManager.Default?.Levels is { Count: > 0 } levels && curLvl == levels.Count - 1;

    /// <summary>Set by the win of the catalogue's last level: the stars over the whole campaign.</summary>
    public CampaignResult? Campaign { get; private set; }

    /// <summary>The card that ends the campaign; content.</summary>
    public SceneObject? campaignCard;

    public bool CampaignCardShown { get; private set; }

    // True when this press brought the campaign card up instead of doing what it would have done.
    private bool ShowCampaignFirst()
    {
        if (Campaign is not { } c || CampaignCardShown || replay != null) return false;
        CampaignCardShown = true;
        Engine.Trace.Write("campaign_complete", ("stars", c.Stars), ("most", c.Most), ("won", c.Won), ("levels", c.Levels));
        if (campaignCard != null)
        {
            campaignCard.SetActive(true);
            Pop(campaignCard.Node, 0.33f, 0f);
        }
        return true;
    }

    /// <summary>The stored balance grows at once; the counter catches up as each banknote lands.</summary>
    private void PayReward(int amount, int moneyReward)
    {
        GameData.SetPlayerMoney(Saturating.Add(GameData.GetPlayerMoney(), amount));
        Engine.Trace.Write("reward", ("amount", amount), ("moneyReward", moneyReward));
        var shares = RewardShares.Split(amount, moneyReward);
        for (int i = 0; i < shares.Length; i++)
        {
            int share = shares[i];
            Tweens.Sequence().SetDelay(1f + 0.1f * i).OnComplete(() => LaunchBanknote(share));
        }
    }

    private void LaunchBanknote(int share)
    {
        Engine.Trace.Write("banknote", ("share", share));
        var data = GameData.Default;
        var template = data?.cashUI;
        if (template == null || canvas == null || !canvas.Object.IsAlive())
        {
            // No art to fly: the money still arrives.
            data?.AddUIMoney(share);
            PlaySound("Money");
            return;
        }

        var note = Object.Scene.Instantiate(template, canvas);
        var node = note.Node;
        Pop(node, 0.2f, 0f);
        var scatter = ScatterPoint(Engine.CosmeticRandom) * 100f;
        Tweens.MoveLocal(node, new Vector3(scatter, 0f), 0.2f).OnComplete(() =>
        {
            var counter = UIMoney.Instance;
            var target = counter != null && counter.Exists ? counter.Node.LocalPosition : node.LocalPosition;
            Tweens.MoveLocal(node, target, 0.33f).SetDelay(0.66f).OnComplete(() =>
            {
                note.Destroy();
                GameData.Default?.AddUIMoney(share);
                PlaySound("Money");
            });
        });
    }

    /// <summary>A point inside the unit circle: where a banknote gathers before it flies home.</summary>
    private static Vector2 ScatterPoint(GameRandom random)
    {
        while (true)
        {
            var p = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private void PlaySound(string pack) => SoundHolder.Default?.PlayFromSoundPack(pack, false);

    /// <summary>The level after this one, capped at the catalogue's last level.</summary>
    private int NextLevelIndex()
    {
        var levels = LevelManager.Default?.Levels;
        int next = Saturating.Add(curLvl, 1);
        return levels == null || levels.Count == 0 ? next : Math.Min(next, levels.Count - 1);
    }

    partial void SetMoneyCounterActive(bool active)
    {
        var counter = UIMoney.Instance;
        if (counter != null && counter.Exists) counter.Object.SetActive(active);
    }
}
