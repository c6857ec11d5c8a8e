using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The handler that runs once the clouds cover the screen.</summary>
[Collection(GameStatics.Collection)]
public sealed class SceneReloadTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Tweens_started_by_completions_are_completed_by_the_next_pass_and_the_scene_loads_again()
    {
        int builds = 0;
        h.Load("Reload", _ => builds++);
        var values = new float[5];
        // Each tween starts the next one from its completion, as a banknote's legs do.
        void Chain(int i)
        {
            if (i == values.Length) return;
            h.Engine.Tweens.To(() => values[i], v => values[i] = v, 1f, 10f).OnComplete(() => Chain(i + 1));
        }
        Chain(0);

        SceneReload.Run(h.Engine);

        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f }, values);
        Assert.Equal(1, builds);
        h.Step();
        Assert.Equal(2, builds);
        Assert.Equal("Reload", h.Scene.Name);
    }
}
