/*
 * Checks how an emote follows a parent node and disappears, and how a billboard turns to the
 * camera. Each test builds its objects through a fresh CrowdFixture, moves time on by stepping
 * f.H, then reads positions, rotations or whether the object still exists. Both classes join the
 * GameStatics collection, so xUnit runs them one after another and not in parallel over shared
 * static state.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Crowd;

[Collection(GameStatics.Collection)]
public sealed class EmoteTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Fields are filled in before the caller runs Init, which reads them. A negative time means
    /// endless, zero means never placed, and a positive one is the seconds spent following before
    /// the shrink of showTime.
    /// </summary>
    private Emote NewEmote(float time, float thisRadius = 0.5f, float showTime = 0.2f)
    {
        var o = f.H.Create("emote");
        var e = o.AddComponent<Emote>();
        e.time = time;
        e.thisRadius = thisRadius;
        e.showTime = showTime;
        return e;
    }

    [Fact]
    public void Sits_above_and_left_of_its_anchor_with_the_wobble()
    {
        // Moves the clock off zero, otherwise the sine below would be 0 and the wobble would go
        // untested.
        f.H.Step(7);
        var parent = f.H.Create("member").Node;
        parent.Position = new Vector3(2, 0, 5);
        parent.Rotation = Rotations.Euler(0, 30, 0);
        var emote = NewEmote(-1);

        emote.Init(parent, new Vector3(0, 2.5f, 0), 0.25f);

        float a = 0.5f * f.H.Engine.Time.Time;
        float w = 0.1f * MathF.Sin(3 * a);
        var n = emote.Node;
        var expected = new Vector3(2, 2.5f, 5) + 0.915f * (parent.Up - n.Right) + w * (MathF.Cos(a) * n.Up + MathF.Sin(a) * n.Right);
        Assert.True(Vector3.Distance(expected, n.Position) < 1e-4f, $"{expected} vs {n.Position}");

        // The step moves the wobble on as well as the parent, so the shift is 1 only within 0.15.
        parent.Position += new Vector3(1, 0, 0);
        f.H.Step();
        Assert.InRange(n.Position.X - expected.X, 0.85f, 1.15f);
    }

    [Fact]
    public void Timed_emote_follows_then_shrinks_and_goes()
    {
        var parent = f.H.Create("member").Node;
        var emote = NewEmote(1.5f);
        emote.Init(parent, Vector3.Zero, 0.25f);

        f.H.StepSeconds(1.4f);
        parent.Position = new Vector3(10, 0, 0);
        f.H.Step();
        Assert.True(emote.Node.Position.X > 9);

        // Time is now just past 1.55 s: beyond the 1.5 s of following but short of 1.7 s, when the
        // 0.2 s shrink ends.
        f.H.StepSeconds(0.15f);
        parent.Position = new Vector3(-10, 0, 0);
        f.H.Step();
        Assert.True(emote.Node.Position.X > 9, "stopped following once its time was up");
        Assert.True(emote.Object.Exists);
        f.H.StepSeconds(0.25f);
        Assert.False(emote.Object.Exists);
    }

    [Fact]
    public void Zero_time_emote_is_never_placed_and_goes_after_its_show_time()
    {
        var parent = f.H.Create("member").Node;
        parent.Position = new Vector3(10, 0, 0);
        var emote = NewEmote(0);
        emote.Node.Position = new Vector3(-3, 0, 0);
        emote.Init(parent, Vector3.Zero, 0.25f);

        // Read before any step, because Init places other emotes at once.
        Assert.Equal(new Vector3(-3, 0, 0), emote.Node.Position);
        f.H.StepSeconds(0.15f);
        Assert.True(emote.Object.Exists);
        f.H.StepSeconds(0.1f);
        Assert.False(emote.Object.Exists);
    }

    [Fact]
    public void Show_ends_when_the_followed_member_is_destroyed()
    {
        var parent = f.H.Create("member");
        var emote = NewEmote(-1);
        emote.Init(parent.Node, Vector3.Zero, 0.25f);
        f.H.Step(3);

        parent.Destroy();
        // Longer than the 0.2 s show time, so the shrink has room to finish.
        f.H.StepSeconds(0.3f);

        Assert.False(emote.Object.Exists);
    }

    [Fact]
    public void End_show_pops_an_endless_emote_away()
    {
        var emote = NewEmote(-1);
        emote.Init(f.H.Create("member").Node, Vector3.Zero, 0.25f);
        f.H.StepSeconds(2f);
        Assert.True(emote.Object.Exists);

        emote.EndShow();
        f.H.StepSeconds(0.3f);

        Assert.False(emote.Object.Exists);
    }
}

[Collection(GameStatics.Collection)]
public sealed class BillboardTests : IDisposable
{
    private readonly CrowdFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The camera is 50 up and a hair behind the label. With Y masked out only the tiny -0.001 is
    /// left to give a direction, so the label stays upright (tilt 90); with all axes it faces
    /// straight up (tilt 0).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0f, 50f, -0.001f, 0f)]
    [InlineData(1, 1, 1, 0f, 50f, -0.001f, 90f)]
    [InlineData(0, 0, 0, 5f, 50f, 5f, 0f)]
    public void Faces_the_camera_about_the_allowed_axes(int sx, int sy, int sz, float cx, float cy, float cz, float pitchUp)
    {
        f.H.Create("camera").AddComponent<Camera>().Node.Position = new Vector3(cx, cy, cz);
        var b = f.H.Create("label").AddComponent<Billboard>();
        b.space = (sx, sy, sz);

        f.H.Step();

        float tilt = Rotations.Angle(b.Node.Forward, Vector3.UnitY);
        Assert.Equal(90f - pitchUp, tilt, 1);
        // A tilt of 90 would also fit a label turned about Y, so the untouched rotation is checked
        // too.
        if (sx == 0 && sy == 0 && sz == 0) Assert.Equal(Quaternion.Identity, b.Node.Rotation);
    }
}
