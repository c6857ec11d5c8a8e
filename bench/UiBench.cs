/*
 * Measures the layout of a canvas and a hit test on it, with no engine step. Setup puts 2,000 idle
 * components into the active scene, then a canvas of 10 panels with 19 widgets each, 200 elements
 * in all.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PatientZero.Platform;

namespace PatientZero.Bench;

/// <summary>Laying out and hit-testing a game-sized canvas (200 widgets) in a scene of 2,000 other components.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private Engine engine = null!;

    private sealed class Idle : Component { }

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchEngine.Create();
        engine.Screen.Width = 540;
        engine.Screen.Height = 960;
        var scene = engine.ActiveScene;
        for (int i = 0; i < 2000; i++) scene.CreateObject("crowd part").AddComponent<Idle>();
        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        for (int p = 0; p < 10; p++)
        {
            var panel = scene.CreateObject("panel", canvas.Node);
            UiRect.Of(panel).Stretch(20);
            panel.AddComponent<GroupAlpha>();
            for (int i = 0; i < 19; i++)
            {
                var w = scene.CreateObject("widget", panel.Node);
                // i / 3 is a whole-number row, then scaled to 0..1: widget 7 anchors at (0.5,
                // 0.33), widget 18 at (0, 1).
                UiRect.Of(w).Anchor(i % 3 * 0.5f, i / 3 / 6f).Place(new Vector2(10 * i, -10 * i), new Vector2(120, 80));
                if (i % 2 == 0) w.AddComponent<UiImage>();
                else w.AddComponent<TextLabel>().Text = "42";
            }
        }
        // Laid out once here, so that Hit has placed rectangles to test even when the Layout
        // benchmark has not run.
        engine.Ui.Layout();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchEngine.Release(engine);
    }

    [Benchmark]
    public void Layout() => engine.Ui.Layout();

    /// <summary>
    /// The point is the centre of the 540 by 960 screen.
    /// </summary>
    [Benchmark]
    public UiElement? Hit() => engine.Ui.Hit(new Vector2(270, 480));
}
