/*
 * Runs the real game scene in a Harness and judges it by its trace lines and live objects. Load
 * picks a level, a tap at StartPressPoint usually starts it, AimAndFire steers the crosshair onto
 * a hit box and lifts the finger, and StepUntil then waits for an event such as bullet_arrived or
 * reload_done. The tests read the statics GameManager.Instance, PlayerController.Instance and
 * LvlData.Instance, so a scene must be loaded before they are used, and the shared collection
 * keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Player;

/// <summary>The shipped game scene and its levels, played by the pointer alone.</summary>
[Collection(GameStatics.Collection)]
public sealed class PlayedLevelTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private Vector2 ScreenCentre => new(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f);

    private void Load(int level)
    {
        // The stored level counts from zero, so Load(18) saves 17. It must be written before the
        // scene loads, as the scene starts from it.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, level - 1);
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
    }

    // Press the stick, follow the hit box with the finger until the crosshair rests on it, and lift.
    private void AimAndFire(EntityRef target)
    {
        var camera = Camera.FindMain(h.Scene)!;
        var finger = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
        h.PointerDown(finger);
        h.Step();
        // Without stick mode the drag below would only look around and the lift would fire
        // nothing, so a wrong mode fails here.
        Assert.Equal(PlayerController.Down.Stick, PlayerController.Instance.down);

        // Counts frames in a row with the crosshair within 2 px; one frame outside starts it again
        // from zero. Twenty of them also keep the finger down for about a third of a second, as a
        // lift during the stick's short lock fires nothing.
        int settled = 0;
        for (int frame = 0; frame < 900 && settled < 20; frame++)
        {
            var onScreen = camera.WorldToScreenPoint(target.center);
            var error = new Vector2(onScreen.X, onScreen.Y) - ScreenCentre;
            settled = error.Length() < 2f ? settled + 1 : 0;
            // The finger moves a fifth of the remaining error each frame, at most 12 px per axis:
            // an error of 30 px gives a step of 6, one of 100 px is held to 12. Small steps let
            // the view catch up instead of swinging past the target.
            finger += Vector2.Clamp(error * 0.2f, new Vector2(-12), new Vector2(12));
            h.PointerMove(finger);
            h.Step();
        }
        Assert.True(settled >= 20, "the crosshair reached the person");
        h.PointerUp(finger);
        h.Step();
    }

    // The chest of the person a plain bullet turns that stands nearest the middle of the view.
    private EntityRef TurnableChestAhead()
    {
        // The largest dot product with the camera's forward is the smallest angle from the middle
        // of the view, whatever the distance. If no chest qualifies the result is null despite the
        // `!`, and the caller fails on it.
        var cam = Camera.FindMain(h.Scene)!.Node;
        return h.Scene.FindAll<EntityRef>()
            .Where(r => r.entity is { type: EntityType.Human } && r.entity.TryTransformation(0) && r.Node.Parent?.Object.Name == "chest")
            .MaxBy(r => Vector3.Dot(Vector3.Normalize(r.center - cam.Position), cam.Forward))!;
    }

    /// <summary>
    /// Gives the newest line of that event and throws if there is none yet, so wait for the event
    /// first. The quotes round the name keep "shot" from matching a longer name.
    /// </summary>
    private string Last(string traceEvent) => h.TraceLines.Last(l => l.Contains($"\"event\":\"{traceEvent}\""));

    [Fact]
    public void Pressing_the_stick_dragging_onto_a_person_and_lifting_turns_that_person()
    {
        // The second level: the first's first press starts its tutorial, which takes the controls.
        Load(2);
        var camera = Camera.FindMain(h.Scene)!;
        var target = h.Scene.FindAll<EntityRef>().Where(r => r.entity is { type: EntityType.Human })
            .MinBy(r => Vector2.Distance(new Vector2(camera.WorldToScreenPoint(r.center).X, camera.WorldToScreenPoint(r.center).Y), ScreenCentre))!;
        var person = target.entity!;

        AimAndFire(target);

        Assert.Contains($"\"target\":\"{person.Name}\"", Last("shot"));
        Assert.True(h.StepUntil(() => h.TraceLines.Any(l => l.Contains("\"event\":\"bullet_arrived\"")), 1200));
        Assert.Contains("\"outcome\":\"transform\"", Last("bullet_arrived"));
        // Checked only after arrival, since the person changes type when the bullet lands and not
        // when it is fired.
        Assert.Equal(EntityType.Zombi, person.type);
        Assert.DoesNotContain(person, GameManager.Instance.curHumans);
    }

    [Fact]
    public void A_default_bullet_at_a_soldier_flies_in_slow_motion_and_glances_off()
    {
        Load(18);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        // The soldier must resist kind 0 for the immune outcome, and must stand still so that the
        // crosshair can settle on him.
        var soldier = h.Scene.FindAll<Entity>().First(e => e.weaponType == WeaponType.Rifle && !e.humanSettings.defaultBulletSusceptibility && !e.humanSettings.move);
        var chest = soldier.Object.GetComponentsInChildren<EntityRef>().First(r => r.Node.Parent?.Object.Name == "chest");

        AimAndFire(chest);

        Assert.Contains($"\"target\":\"{soldier.Name}\"", Last("shot"));
        Assert.Contains("\"presentation\":\"cinematic\"", Last("shot"));
        // AimAndFire returns one frame after the lift, so the bullet is still in flight and time
        // is still slowed; the arrival sets it back to 1.
        Assert.Equal(GameData.Default.slowMotionTimeScale, h.Engine.Time.TimeScale);
        Assert.True(h.StepUntil(() => h.TraceLines.Any(l => l.Contains("\"event\":\"bullet_arrived\"")), 1800));
        Assert.Contains("\"outcome\":\"immune\"", Last("bullet_arrived"));
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Equal(EntityType.Human, soldier.type);
    }

    private bool GunDrawn
    {
        // True only when every renderer of the gun is visible, so false means at least one is
        // hidden, not necessarily all. The check for parts is needed because All is true for an
        // empty list.
        get
        {
            var parts = PlayerController.Instance.sniperGun.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(parts);
            return parts.All(r => r.Visible);
        }
    }

    [Fact]
    public void The_rifle_is_not_drawn_while_the_camera_chases_the_bullet_and_watches_and_is_back_after_the_reload()
    {
        Load(18);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        Assert.True(GunDrawn);
        var soldier = h.Scene.FindAll<Entity>().First(e => e.weaponType == WeaponType.Rifle && !e.humanSettings.defaultBulletSusceptibility && !e.humanSettings.move);
        var chest = soldier.Object.GetComponentsInChildren<EntityRef>().First(r => r.Node.Parent?.Object.Name == "chest");

        AimAndFire(chest);
        Assert.Contains("\"presentation\":\"cinematic\"", Last("shot"));
        // The gun object itself stays active during the chase, so the hiding has to show in its
        // renderers, which is what GunDrawn reads.
        Assert.True(PlayerController.Instance.sniperGun.ActiveSelf, "the game shows the gun object for the chase");
        Assert.False(GunDrawn);

        // Hidden through the flight and the watch, frame by frame, until the reload gives control back.
        Assert.True(h.StepUntil(() =>
        {
            // The camera rests near its parent's origin at the sniper's eye. Frames within half a
            // unit of it are not judged, as the gun may rightly be drawn there.
            bool away = PlayerController.Instance.camTransform.LocalPosition.Length() > 0.5f;
            Assert.False(away && GunDrawn, "the rifle is drawn with the camera away from the sniper's eye");
            return h.TraceLines.Any(l => l.Contains("\"event\":\"reload_done\""));
        }, 1800));
        // One more frame lets the gun's visibility follow the camera's return before it is read.
        h.Step();
        Assert.True(GunDrawn);
    }

    // The widest any health bar is drawn now, in pixels.
    private float WidestBar(Camera camera) => h.Scene.FindAll<HP>().Where(b => b.IsLive && b.Object.ActiveInHierarchy)
        .Max(b => BarSizeCap.PixelWidth((CrowdEffects.BarWidth + 0.05f) * b.Node.LossyScale.X, b.Node.Position, camera, h.Engine.Screen.Height));

    /// <summary>
    /// The cap grows with the screen: 120 px of 960 and 240 px of 1920 are both an eighth of the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 120f)]
    [InlineData(1080, 1920, 240f)]
    public void No_health_bar_is_drawn_wider_than_the_cap_while_the_camera_chases_the_bullet_and_watches(int width, int height, float cap)
    {
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (width, height);
        Load(18);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var soldier = h.Scene.FindAll<Entity>().First(e => e.weaponType == WeaponType.Rifle && !e.humanSettings.defaultBulletSusceptibility && !e.humanSettings.move);
        AimAndFire(soldier.Object.GetComponentsInChildren<EntityRef>().First(r => r.Node.Parent?.Object.Name == "chest"));
        Assert.Contains("\"presentation\":\"cinematic\"", Last("shot"));

        var camera = Camera.FindMain(h.Scene)!;
        float widest = 0f;
        Assert.True(h.StepUntil(() =>
        {
            // Keeps the widest value over all frames of the flight, the watch and the reload, as
            // the camera passes close to a bar for only a few of them.
            widest = Math.Max(widest, WidestBar(camera));
            return h.TraceLines.Any(l => l.Contains("\"event\":\"reload_done\""));
        }, 1800));
        // The lower bound matters as much as the cap: it proves that the camera came close enough
        // for the cap to be put to work.
        Assert.InRange(widest, cap * 0.8f, cap);
        // Back at the sniper's eye the bars are their own size again, well under the cap.
        h.StepSeconds(0.5f);
        Assert.True(WidestBar(camera) < cap * 0.5f);
    }

    [Fact]
    public void The_rifle_is_not_drawn_while_the_closing_look_takes_the_camera_to_the_overview()
    {
        Load(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var level = LvlData.Instance;
        // Cut to a single bullet after the level has started, so the next shot is the last and
        // brings the closing look.
        level.bulletCount[0] = 1;
        level.bulletCount[1] = 0;
        var target = TurnableChestAhead();

        AimAndFire(target);
        Assert.True(h.StepUntil(() => h.TraceLines.Any(l => l.Contains("\"event\":\"closing_look\"")), 1800));

        int away = 0;
        // Frames with the camera still at the eye are passed over, and the wait ends at the
        // sixtieth frame away. Its result is ignored because the count below fails the test if the
        // camera never left for that long.
        h.StepUntil(() =>
        {
            if (PlayerController.Instance.camTransform.LocalPosition.Length() <= 0.5f) return false;
            Assert.False(GunDrawn, "the rifle is drawn with the camera on its way to the overview");
            return ++away == 60;
        }, 1200);
        Assert.Equal(60, away);
    }

    [Fact]
    public void A_bullet_that_turns_a_person_shows_a_hit_marker_and_one_into_the_sky_shows_dust_and_a_miss()
    {
        Load(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var target = TurnableChestAhead();
        AimAndFire(target);
        Assert.True(h.StepUntil(() => h.TraceLines.Any(l => l.Contains("\"outcome\":\"transform\"")), 600));
        // The trace line is written as the bullet lands; the marker gets two frames to appear.
        h.Step(2);
        Assert.Contains(h.Scene.FindAll<UiImage>(), i => i.Icon == UiIcon.HitMarker && i.Object.ActiveInHierarchy);
        Assert.DoesNotContain(h.Scene.FindAll<TextLabel>(), l => l.Text == "MISS");
        // Presses are ignored while control is off, so the second shot has to wait for the reload
        // to end.
        Assert.True(h.StepUntil(() => PlayerController.Instance.canControll, 600));
        Assert.DoesNotContain(h.Scene.FindAll<UiImage>(), i => i.Icon == UiIcon.HitMarker);

        // Look up into the sky, then fire.
        var field = GameScene.StartPressPoint(h.Engine.Screen);
        h.PointerDown(field);
        h.Step();
        h.Drag(field, field - new Vector2(0, 400), 20);
        h.PointerUp();
        h.Step();
        var stick = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        // Held longer than the stick's 0.33 s lock, so that the lift below fires.
        h.StepSeconds(0.4f);
        // The counters hide while aiming; the scope shows the bullets left of the chosen kind.
        var scoped = h.Scene.FindAll<TextLabel>().Single(l => l.Object.Name == "Scope Bullet Count");
        Assert.True(scoped.Object.ActiveInHierarchy);
        Assert.Equal(LvlData.Instance.bulletCount[PlayerController.Instance.curBullet].ToString(), scoped.Text);
        h.PointerUp(stick);
        // The first shot's arrival is still in the trace, so the wait is for a second one, which
        // Last then picks.
        Assert.True(h.StepUntil(() => h.TraceLines.Count(l => l.Contains("\"event\":\"bullet_arrived\"")) == 2, 600));
        Assert.Contains("\"outcome\":\"miss\"", Last("bullet_arrived"));
        h.Step(2);
        Assert.Contains(h.Scene.FindAll<TextLabel>(), l => l.Text == "MISS" && l.Object.ActiveInHierarchy);
        Assert.Contains(h.Scene.FindAll<ParticleSystem>(), p => p.Object.Name == "bullet dust");
    }

    [Fact]
    public void The_reload_keeps_the_rifle_out_of_the_middle_of_the_view()
    {
        Load(3);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        var camera = Camera.FindMain(h.Scene)!;
        var parts = PlayerController.Instance.sniperGun.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(parts);
        // How near the middle of the view any part of the gun comes: its centre and both ends.
        float Nearest()
        {
            float nearest = float.MaxValue;
            foreach (var part in parts)
                foreach (var local in new[] { Vector3.Zero, new Vector3(0, 0.5f, 0), new Vector3(0, -0.5f, 0) })
                {
                    // The offsets are in the part's own space, so its scale and rotation place
                    // them at the real ends. Points behind the camera have no useful place on the
                    // screen and are left out by the depth test.
                    var s = camera.WorldToScreenPoint(part.Node.TransformPoint(local));
                    if (s.Z > 0) nearest = Math.Min(nearest, Vector2.Distance(new Vector2(s.X, s.Y), ScreenCentre));
                }
            return nearest;
        }
        // Measured before the shot, as the distance that the reload is held against.
        float atRest = Nearest();

        var stick = UiRect.Of(GameManager.Instance.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        h.StepSeconds(0.4f);
        h.PointerUp(stick);
        h.Step();
        int frames = 0;
        Assert.True(h.StepUntil(() =>
        {
            // The scope hides the gun, and hidden frames are neither judged nor counted.
            if (!PlayerController.Instance.sniperGun.ActiveInHierarchy) return false;
            frames++;
            // The shot's shake and the view's ease back move it a little; the swing itself keeps away.
            float nearest = Nearest();
            // Allows 12 px of drift: with 200 px at rest, a frame at 190 passes and one at 188
            // fails.
            Assert.True(nearest > atRest - 12f, $"the gun comes {nearest:F0} px from the middle (at rest {atRest:F0}), frame {frames} of the reload");
            return h.TraceLines.Any(l => l.Contains("\"event\":\"reload_done\""));
        }, 600));
        // Guards against an empty pass, in which the gun stayed hidden and the distance was hardly
        // ever checked.
        Assert.True(frames > 30);
    }
}
