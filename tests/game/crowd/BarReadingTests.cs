/*
 * Places health bars in front of a camera and checks the skull on zombie bars and the visibility
 * of the number. The constructor fixes the screen size and field of view, since together with
 * distance they decide how large a number appears. Each test then instantiates a preset bar in
 * that scene.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

/// <summary>The health bars tell human from zombie by shape too, and show their numbers only where they can be read.</summary>
[Collection(GameStatics.Collection)]
public sealed class BarReadingTests : IDisposable
{
    private readonly Harness h = new();

    public BarReadingTests()
    {
        h.Engine.Screen.Width = 540;
        h.Engine.Screen.Height = 960;
        h.Load("bars", s =>
        {
            var camera = s.CreateObject("Main Camera");
            camera.Tag = Camera.MainTag;
            camera.AddComponent<Camera>().FieldOfView = 60f;
        });
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_zombie_bar_carries_a_skull_and_a_human_bar_none()
    {
        var zombie = h.Scene.Instantiate(Presets.ZombieBar, new Vector3(0, 0, 5), Quaternion.Identity);
        var human = h.Scene.Instantiate(Presets.HumanBar, new Vector3(1, 0, 5), Quaternion.Identity);
        Assert.NotNull(zombie.Node.Find("skull"));
        Assert.Null(human.Node.Find("skull"));
    }

    /// <summary>
    /// The number is shown at 4 and 12 units, is too small at 30, and is hidden at -5, behind the
    /// camera.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(12f, true)]
    [InlineData(30f, false)]
    [InlineData(-5f, false)]
    public void A_bar_number_shows_only_while_it_is_large_enough_to_read(float distance, bool shown)
    {
        var bar = h.Scene.Instantiate(Presets.HumanBar, new Vector3(0, 0, distance), Quaternion.Identity);
        // Gives the bar 10 health, which becomes the label's text; the death callback does nothing
        // here.
        bar.GetComponent<HP>()!.Init(10, () => { });
        h.Step(2);
        var label = bar.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("10", label.Text);
        // Hiding works through transparency: the text stays "10" while alpha drops to 0.
        Assert.Equal(shown, label.Color.A > 0f);
    }
}
