using System.Collections;
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The guided start of a tutorial level: the controls step away until the crowd's first bite, time
/// freezes while the camera shows the crowd with its two captions, the controls come back, and the
/// screen dims around the super-bullet counter with a pointing hand until the player chooses it; on
/// the first level the shot lesson follows (GameManager.ShotLesson.cs).
/// </summary>
public sealed partial class GameManager
{
    public const string ScreenCoordProperty = "_ScreenCoord";

    /// <summary>
    /// Game seconds the guided start waits for the first bite. A placed zombie that reaches nobody (one on a
    /// roof, one that does no harm) would otherwise keep every control hidden for good; the shipped tutorials
    /// turn someone within about 4 s, so this only catches a level that can never show a bite.
    /// </summary>
    public const float TutorialBiteWaitCap = 15f;

    /// <summary>From the tutorial's first step until it gives the controls back.</summary>
    public bool TutorialHoldsControls { get; private set; }

    partial void StartTutorial() => StartRoutine(TutorialRoutine());

    private IEnumerator TutorialRoutine()
    {
        var level = LvlData.Instance;
        var player = PlayerController.Instance;
        Engine.Trace.Write("tutorial_started", ("curLvl", curLvl));

        // 1. The controls step away.
        TutorialHoldsControls = true;
        inputScreen?.SetActive(false);
        int startZombieCount = ZombieCount();
        if (player.IsAlive()) player.down = PlayerController.Down.None;
        foreach (var counter in bulletCounter) counter?.SetActive(false);
        aim?.SetActive(false);
        stick?.SetActive(false);
        zombieCounter?.SetActive(false);

        // 2. The crowd plays out until the number of zombies first changes, either way, or the cap runs out.
        float giveUpAt = Time.Time + TutorialBiteWaitCap;
        while (ZombieCount() == startZombieCount && Time.Time < giveUpAt) yield return null;
        yield return Wait.Seconds(0.5f);

        bool looked = false;
        // The sniper's gun stays at the sniper's spot: it does not fly over the crowd with the camera.
        var gun = player.IsAlive() ? player!.sniperGun : null;
        bool gunShown = gun != null && gun.ActiveSelf;
        try
        {
            // The last human may have turned meanwhile: then there is no crowd to show, and the end runs.
            var humans = HumanPositions();
            if (humans.Count > 0 && !LevelOver)
            {
                looked = true;
                // 3. Freeze and find the look point.
                Time.TimeScale = 0f;
                var (humansPos, max) = TutorialLook.Find(humans);
                var cameraTransform = CameraController.Instance.IsAlive() ? CameraController.Instance.thisTransform : null;
                gun?.SetActive(false);
                Engine.Trace.Write("tutorial_look", ("humans", humans.Count), ("spread", max));

                // 4. Fly the camera to the crowd.
                if (cameraTransform != null)
                {
                    Vector3 to;
                    Quaternion turn;
                    if (level != null && level.tutorialCamEndTarget && level.camEndPos != null)
                        (to, turn) = (level.camEndPos.Position, level.camEndPos.Rotation);
                    else (to, turn) = TutorialLook.CameraPose(humansPos, cameraTransform.Position, humans[0]);
                    Tweens.Move(cameraTransform, to, 1f).SetRealTime();
                    Tweens.Rotate(cameraTransform, turn, 1f).SetRealTime();
                }
                yield return Wait.RealSeconds(1f);

                // 5. The captions: one on the canvas, one floating above the crowd.
                SceneNode? dis = null, name = null;
                if (level?.discription != null && canvas != null)
                    dis = Pop(Object.Scene.Instantiate(level.discription, canvas).Node);
                if (level?.humanName != null)
                {
                    // A label that names some of the crowd stands over them; the rest of the look is the whole crowd's.
                    var named = LabelledPositions(level);
                    var (labelAt, spread) = named.Count > 0 ? TutorialLook.Find(named) : (humansPos, max);
                    name = Pop(Object.Scene.Instantiate(level.humanName, labelAt + TutorialLook.LabelHeight(spread) * Vector3.UnitY, Quaternion.Identity).Node);
                    Engine.Trace.Write("tutorial_label", ("named", named.Count), ("x", labelAt.X), ("z", labelAt.Z));
                }
                yield return Wait.RealSeconds(tutorialShowTime);

                // 6. The captions go and the camera comes home.
                Unpop(dis);
                Unpop(name);
                if (cameraTransform != null)
                {
                    Tweens.MoveLocal(cameraTransform, Vector3.Zero, 1f).SetRealTime();
                    Tweens.LocalRotate(cameraTransform, Quaternion.Identity, 1f).SetRealTime();
                }
                yield return Wait.RealSeconds(1f);
            }
        }
        finally
        {
            // 7. Whatever happened above, time runs and the controls are back (the crosshair waits for the
            // first reload), unless the level has ended meanwhile: then they stay away under its end window.
            if (gunShown) gun!.SetActive(true);
            if (LevelOver) StepAside();
            else GiveControlsBack(looked);
        }

        // 8. Without a pointing hand the tutorial is over.
        if (level?.pointingHand == null || bulletCounter.Length < 2 || bulletCounter[1] == null)
        {
            Done("no_hand");
            StartShotLesson();
            yield break;
        }
        if (LevelOver)
        {
            Done("level_ended");
            yield break;
        }

        // 9-10. Dim all but the super counter and point at it; both live under the counter.
        var superCounter = bulletCounter[1].Node;
        SceneObject? shade = null;
        if (blackout != null && canvas != null)
        {
            shade = Object.Scene.Instantiate(blackout, canvas);
            shade.Node.SetParent(superCounter, keepWorld: true);
        }
        var hand = Object.Scene.Instantiate(level.pointingHand, canvas ?? superCounter);
        hand.Node.SetParent(superCounter, keepWorld: true);
        (tutorialHand, tutorialShade) = (hand, shade);
        var shadeMaterial = shade?.GetComponentInChildren<UiImage>(includeInactive: true)?.Material;
        Engine.Trace.Write("tutorial_hand", ("blackout", shade != null));

        // 11. Until the super bullet is chosen; the hole follows the counter, so a resized window keeps it there.
        while (true)
        {
            string? reason = player.IsAlive() && player!.GetCurBullet() == 1 ? "super_bullet" : LevelOver ? "level_ended" : null;
            if (reason != null)
            {
                TakePointerAway();
                Done(reason);
                // The first level goes on from the super bullet to the shot itself.
                if (reason == "super_bullet" && curLvl == 0) StartShotLesson();
                yield break;
            }
            if (shadeMaterial != null)
            {
                var uv = GetUIPos(new Vector2(superCounter.Position.X, superCounter.Position.Y));
                shadeMaterial.SetVector(ScreenCoordProperty, new Vector4(uv, 0f, 0f));
            }
            yield return null;
        }
    }

    // Members placed as zombies count from the start: they join the list in their first update,
    // which a press on the level's very first frame comes before.
    private int ZombieCount()
    {
        int n = curZombies.Count;
        foreach (var e in Object.Scene.FindAll<Entity>())
            if (e.PlacedZombiePending) n++;
        return n;
    }

    // The pointing hand and its blackout while they wait on the super counter.
    private SceneObject? tutorialHand, tutorialShade;

    /// <summary>Takes the pointing hand and the blackout away; the end window calls it as it opens, so neither is drawn over it.</summary>
    private void TakePointerAway()
    {
        if (tutorialHand.IsAlive()) Object.Scene.Destroy(tutorialHand);
        if (tutorialShade.IsAlive()) Object.Scene.Destroy(tutorialShade);
        (tutorialHand, tutorialShade) = (null, null);
    }

    // The level ended before the controls came back: time runs, and the controls stay hidden.
    private void StepAside()
    {
        Time.TimeScale = 1f;
        TutorialHoldsControls = false;
        Engine.Trace.Write("tutorial_controls_kept", ("reason", "level_ended"));
    }

    // The named members still human (all of them may have turned by now: then the label stands over the crowd).
    private static List<Vector3> LabelledPositions(LvlData level)
    {
        var list = new List<Vector3>();
        foreach (var e in level.humanNameMembers)
            if (e.IsAlive() && e.type == EntityType.Human) list.Add(e.Node.Position);
        return list;
    }

    private List<Vector3> HumanPositions()
    {
        var list = new List<Vector3>();
        foreach (var e in curHumans)
            if (e.IsAlive()) list.Add(e.Node.Position);
        return list;
    }

    private void GiveControlsBack(bool looked)
    {
        Time.TimeScale = 1f;
        TutorialHoldsControls = false;
        inputScreen?.SetActive(true);
        foreach (var counter in bulletCounter) counter?.SetActive(true);
        stick?.SetActive(true);
        zombieCounter?.SetActive(true);
        Engine.Trace.Write("tutorial_controls_back", ("looked", looked));
    }

    private void Done(string reason) => Engine.Trace.Write("tutorial_done", ("reason", reason));

    private SceneNode Pop(SceneNode node)
    {
        Tweens.Scale(node, node.LocalScale, 0.33f).From(Vector3.Zero).SetRealTime();
        return node;
    }

    private void Unpop(SceneNode? node)
    {
        if (node == null || !node.Object.Exists) return;
        Tweens.Scale(node, Vector3.Zero, 0.33f).SetRealTime().OnComplete(() => node.Object.Destroy());
    }
}
