using System.Text.Json;
using PatientZero.Content;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Bot;

/// <summary>The bot on the shipped game scene, driven through the pointer at the fixed step.</summary>
public sealed class PlayBotTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Against_soldiers_the_bot_taps_the_super_counter_and_turns_a_soldier_while_default_bullets_remain()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 16); // the army camp, patrolled by soldiers the default bullet cannot turn
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        var bot = new PlayBot(h.Engine);

        string? shot = null;
        for (int frame = 0; frame < 60 * 60 && shot == null; frame++)
        {
            bot.BeforeStep();
            h.Step();
            bot.AfterStep();
            shot = h.TraceLines.FirstOrDefault(l => l.Contains("\"event\":\"shot\""));
        }

        Assert.NotNull(shot);
        var e = JsonDocument.Parse(shot!).RootElement;
        Assert.Equal(1, e.GetProperty("kind").GetInt32());
        var target = GameManager.Instance.Object.Scene.FindAll<Entity>().Single(m => m.Name == e.GetProperty("target").GetString());
        Assert.False(target.humanSettings.defaultBulletSusceptibility);
        Assert.True(LvlData.Instance.bulletCount[0] > 0);
    }
}
