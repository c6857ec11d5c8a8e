using System.Collections;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// Teaching the shot: once the first level's tutorial has had the super bullet chosen (or a tutorial
/// without the pointing hand has given the controls back), a hand plays press, hold, drag and release
/// on the stick under the caption "HOLD, AIM, LET GO" until the first shot leaves. A release inside
/// the stick's lock shows the caption alone for a moment, on any level, the first few times in all.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Prefs key: how many times the caption has followed a release inside the stick's lock.</summary>
    public const string QuickTapRemindersKey = "Shot Reminders";

    public const int QuickTapReminders = 3;

    /// <summary>Real seconds the caption stays after a release inside the lock.</summary>
    public const float QuickTapCaptionSeconds = 2.5f;

    public const string ShotCaption = "HOLD, AIM, LET GO";

    /// <summary>Content: the hand that plays the shot on the stick, and the caption over the stick.</summary>
    public SceneObject? shotHand, shotCaption;

    /// <summary>The lesson or the caption is up, and why ("tutorial" or "quick_tap"); null when neither is.</summary>
    public string? ShotLessonCue { get; private set; }

    private Routine? captionTimer;

    private void StartShotLesson()
    {
        if (ShotFired || LevelOver || LeftLevel) return;
        Show("tutorial");
        shotHand?.SetActive(true);
    }

    /// <summary>The stick's lock ended with the finger already up: say how a shot is made, the first few times.</summary>
    public void QuickTap()
    {
        if (ShotLessonCue == "tutorial" || LevelOver || LeftLevel) return;
        var prefs = Engine.Prefs;
        int shown = Math.Max(0, prefs.GetInt(QuickTapRemindersKey));
        if (shown >= QuickTapReminders) return;
        prefs.SetInt(QuickTapRemindersKey, shown + 1);
        if (captionTimer != null) StopRoutine(captionTimer);
        Show("quick_tap");
        captionTimer = StartRoutine(HideCaptionLater());
    }

    private void Show(string cue)
    {
        if (ShotLessonCue == null) Engine.Trace.Write("lesson_shot", ("curLvl", curLvl), ("cue", cue));
        ShotLessonCue = cue;
        shotCaption?.SetActive(true);
    }

    private IEnumerator HideCaptionLater()
    {
        yield return Wait.RealSeconds(QuickTapCaptionSeconds);
        captionTimer = null;
        EndShotLesson("shown");
    }

    private void EndShotLesson(string reason)
    {
        if (ShotLessonCue == null) return;
        ShotLessonCue = null;
        if (captionTimer != null)
        {
            StopRoutine(captionTimer);
            captionTimer = null;
        }
        shotHand?.SetActive(false);
        shotCaption?.SetActive(false);
        Engine.Trace.Write("lesson_shot_done", ("reason", reason));
    }
}
