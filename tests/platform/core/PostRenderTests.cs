/*
 * Checks which components the engine runs after a frame is drawn. A nested effect blits a material
 * named by its tag, so the shader names collected in the context's passes show which effects ran
 * and in what order. The tests step a harness scene, then call the engine's post-render entry
 * point themselves.
 */
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Core;

public sealed class PostRenderTests
{
    private sealed class Effect : Component, IPostRenderEffect
    {
        /// <summary>
        /// Read through HasPostRender whenever the engine asks, so flipping it needs no new frame.
        /// </summary>
        public bool On { get; set; } = true;
        public string Tag { get; set; } = "";
        public bool HasPostRender => On;
        public void OnPostRender(PostRenderContext context) => context.Blit(new Material(Tag));
    }

    private sealed class Plain : Component { }

    [Fact]
    public void OnlyEffectsTakePartAndThoseSwitchedOnRunInCreationOrderUntilDestroyed()
    {
        using var h = new Harness();
        h.Load("fx", _ => { });
        var a = h.Add<Effect>("a");
        a.Tag = "a";
        for (int i = 0; i < 50; i++) h.Add<Plain>("plain " + i);
        var b = h.Add<Effect>("b");
        b.Tag = "b";
        // This third effect is switched off yet stays in the scene's list, which is why the count
        // below is 3 while two passes run.
        var off = h.Add<Effect>("off");
        off.On = false;
        h.Step();
        var context = new PostRenderContext();

        h.Engine.RunPostRender(context);
        Assert.Equal(new[] { "a", "b" }, context.Passes.Select(p => p.Shader));
        // Plain components never join the post-render list: destroying many stays cheap.
        Assert.Equal(3, h.Scene.PostRenderingComponents.Count);

        // Destroying one effect and switching another on, with no step between, must show in the
        // very next run. The third effect has no tag, so its pass comes last with an empty name.
        h.Scene.DestroyImmediate(a.Object);
        off.On = true;
        context.Passes.Clear();
        h.Engine.RunPostRender(context);
        Assert.Equal(new[] { "b", "" }, context.Passes.Select(p => p.Shader));
    }

    [Fact]
    public void A_host_knows_before_drawing_whether_an_effect_will_draw()
    {
        using var h = new Harness();
        h.Load("fx", _ => { });
        var effect = h.Add<Effect>("a");
        effect.On = false;
        h.Step();
        Assert.False(h.Engine.WantsPostRender);
        effect.On = true;
        // The answer follows the switch at once, without a step. Below, disabling the component is
        // enough to turn it false again though its own switch is still on.
        Assert.True(h.Engine.WantsPostRender);
        effect.Enabled = false;
        Assert.False(h.Engine.WantsPostRender);
    }
}
