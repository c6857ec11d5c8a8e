/*
 * Samples the window point by point to prove that the cloud transition hides the scene change.
 * Uncovered gathers the nearly opaque images of the transitions in the scene and counts the grid
 * points that none of them covers. The test checks the first frame, starts the level, asks for a
 * reload and then looks at each frame until a new scene_loaded line shows up in the trace.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The cloud transition, pixel by pixel: closed, it covers every point of the window.</summary>
[Collection(GameStatics.Collection)]
public sealed class CloudCoverTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    // Points of the window (a fine grid) that no cloud of the transitions on screen covers.
    private int Uncovered(int step = 2)
    {
        // Circles are marked apart from plain boxes because a circle leaves the corners of its
        // rectangle bare.
        var shapes = new List<(ScreenRect Box, bool Round)>();
        foreach (var clouds in h.Scene.FindAll<CloudsTransition>())
            foreach (var image in clouds.Object.GetComponentsInChildren<UiImage>())
                if (image.EffectiveAlpha > 0.99f) shapes.Add((image.GetScreenRect(), image.Icon == UiIcon.Circle));
        int open = 0;
        for (float y = 0.5f; y < h.Engine.Screen.Height; y += step)
            for (float x = 0.5f; x < h.Engine.Screen.Width; x += step)
                if (!shapes.Any(s => Covers(s.Box, s.Round, new Vector2(x, y)))) open++;
        return open;
    }

    private static bool Covers(ScreenRect box, bool round, Vector2 p)
    {
        if (!round) return box.Contains(p);
        float r = Math.Min(box.Width, box.Height) / 2;
        return Vector2.DistanceSquared(p, box.Center) <= r * r;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void Closed_clouds_leave_no_speck_and_stay_closed_until_the_next_level_shows_under_them(int width, int height)
    {
        h.Engine.Screen.Width = width;
        h.Engine.Screen.Height = height;
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step();
        Assert.Equal(0, Uncovered());

        // The opening clouds must be gone before the reload, or their images would count as cover
        // for the closing ones.
        h.StepSeconds(Clouds.OpenSeconds + 0.2f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        GameManager.Instance.ReloadScene();
        int loads = h.TraceLines.Count(l => l.Contains("\"event\":\"scene_loaded\""));
        bool closed = false;
        // The limit of 120 frames makes clouds that never finish end in a failed assertion instead
        // of an endless loop.
        for (int frame = 0; frame < 120 && h.TraceLines.Count(l => l.Contains("\"event\":\"scene_loaded\"")) == loads; frame++)
        {
            h.Step();
            int open = Uncovered(4);
            // Here closed still holds the result of the earlier frames, so the first fully covered
            // frame passes and a gap in a later one fails, the frame that loads the scene
            // included.
            Assert.False(closed && open > 0, $"the closed clouds opened {open} points before the scene changed");
            closed |= open == 0;
        }
        Assert.True(closed, "the clouds never closed");
        Assert.Equal(0, Uncovered());
    }
}
