using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The shipped game scene and its first level, played by the pointer alone.</summary>
public sealed class PlayedLevelTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private Vector2 ScreenCentre => new(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f);

    [Fact(Skip = "members of the shipped levels carry no Entity until the crowd's person template lands")]
    public void Pressing_the_stick_dragging_onto_a_person_and_lifting_turns_that_person()
    {
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        var camera = Camera.FindMain(h.Scene)!;
        var target = h.Scene.FindAll<EntityRef>().First(r => r.entity is { type: EntityType.Human });
        var person = target.entity!;
        var stick = UiRect.Of(GameManager.Instance.stick).GetScreenRect();

        var finger = stick.Center;
        h.PointerDown(finger);
        h.Step();
        Assert.Equal(PlayerController.Down.Stick, PlayerController.Instance.down);

        // Follow the person with the finger until the crosshair sits on them and the view has settled.
        int settled = 0;
        for (int frame = 0; frame < 900 && settled < 20; frame++)
        {
            var onScreen = camera.WorldToScreenPoint(target.center);
            var error = new Vector2(onScreen.X, onScreen.Y) - ScreenCentre;
            settled = error.Length() < 2f ? settled + 1 : 0;
            finger += Vector2.Clamp(error * 0.2f, new Vector2(-12), new Vector2(12));
            h.PointerMove(finger);
            h.Step();
        }
        Assert.True(settled >= 20, "the crosshair reached the person");
        h.PointerUp(finger);
        h.Step();

        Assert.Contains($"\"target\":\"{person.Name}\"", h.TraceLines.Last(l => l.Contains("\"event\":\"shot\"")));
        Assert.True(h.StepUntil(() => h.TraceLines.Any(l => l.Contains("\"event\":\"bullet_arrived\"")), 1200));
        Assert.Contains("\"outcome\":\"transform\"", h.TraceLines.Last(l => l.Contains("\"event\":\"bullet_arrived\"")));
        Assert.Equal(EntityType.Zombi, person.type);
        Assert.DoesNotContain(person, GameManager.Instance.curHumans);
    }
}
