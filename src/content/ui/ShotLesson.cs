using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// The shot lesson on the stick: a hand of the pointing hand's look that presses the stick, holds,
/// drags to aim and lets go, over and over (it never follows the finger), and above the stick the
/// caption "HOLD, AIM, LET GO", each word lit as the hand does it. Both live under the stick, so a
/// press that hides the stick hides them too, and they come back with it.
/// </summary>
public static class ShotLesson
{
    /// <summary>Where the hand rests, presses and lets go, from the stick's middle.</summary>
    public static readonly Vector2 Rest = new(80, -100), Aimed = new(-160, 110);

    internal static void Build(Scene scene, SceneNode stick, GameManager game)
    {
        var plate = Image(scene, "Shot Caption", stick, Mid, V(-170, 205), V(660, 108), Panel, corner: 54f);
        var words = new[] { "HOLD,", "AIM,", "LET GO" };
        float[] x = { -205, -25, 175 };
        float[] w = { 200, 170, 240 };
        var labels = new TextLabel[words.Length];
        for (int i = 0; i < words.Length; i++)
            labels[i] = Text(scene, "Shot Caption " + i, plate.Node, Mid, V(x[i], 0), V(w[i], 90), words[i], 60f);
        plate.Object.SetActive(false);
        game.shotCaption = plate.Object;

        var holder = Rect(scene, "Shot Hand", stick, Mid, Vector2.Zero, Vector2.Zero);
        var ring = Image(scene, "Shot Hand Ring", holder.Node, Mid, Vector2.Zero, V(200, 200), Gold, UiIcon.Ring);
        var hand = Image(scene, "Shot Hand Image", holder.Node, Mid, Rest, TutorialTemplates.HandSize, ColorRgba.White, UiIcon.Hand, pivot: TutorialTemplates.Fingertip);
        var play = holder.AddComponent<ScriptedPress>();
        (play.hand, play.ring, play.words) = (hand, ring, labels);
        holder.SetActive(false);
        game.shotHand = holder;
    }
}

/// <summary>
/// Plays the shot on the stick in a loop of real time: in, press, hold, drag, let go, away. The words
/// of the caption light up in turn with it.
/// </summary>
internal sealed class ScriptedPress : Component
{
    public const float Period = 2.8f;

    public UiImage hand = null!;
    public UiImage ring = null!;
    public TextLabel[] words = Array.Empty<TextLabel>();

    private float t;

    protected override void OnEnable()
    {
        t = 0f;
        Pose();
    }

    protected override void OnDisable()
    {
        foreach (var w in words) w.Color = ColorRgba.White;
    }

    protected override void Update()
    {
        t = (t + Time.UnscaledDeltaTime) % Period;
        Pose();
    }

    // The loop's moments, in seconds: in by 0.4, pressed by 0.55, held to 1.0, dragged by 1.8, let go by 1.95, gone by 2.4.
    private void Pose()
    {
        Vector2 at;
        float scale = 1f, alpha = 1f, glow = 0f;
        int word = -1;
        if (t < 0.4f)
        {
            float k = Easing.Evaluate(Ease.OutCubic, t / 0.4f);
            at = Vector2.Lerp(ShotLesson.Rest, Vector2.Zero, k);
            alpha = k;
        }
        else if (t < 1.0f)
        {
            at = Vector2.Zero;
            float press = Math.Clamp((t - 0.4f) / 0.15f, 0f, 1f);
            scale = 1f - 0.18f * press;
            glow = press;
            word = 0;
        }
        else if (t < 1.8f)
        {
            at = Vector2.Lerp(Vector2.Zero, ShotLesson.Aimed, Easing.Evaluate(Ease.InOutCubic, (t - 1.0f) / 0.8f));
            scale = 0.82f;
            glow = 1f;
            word = 1;
        }
        else if (t < 2.4f)
        {
            float k = (t - 1.8f) / 0.6f;
            at = ShotLesson.Aimed + new Vector2(30, 30) * k;
            scale = 0.82f + 0.18f * Math.Clamp(k * 4f, 0f, 1f);
            alpha = 1f - Math.Clamp((k - 0.25f) / 0.75f, 0f, 1f);
            word = 2;
        }
        else
        {
            at = ShotLesson.Rest;
            alpha = 0f;
        }
        if (hand.Rect is { } rect) rect.AnchoredPosition = at;
        hand.Node.LocalScale = new Vector3(scale);
        hand.Color = hand.Color.WithAlpha(alpha);
        ring.Color = ring.Color.WithAlpha(0.9f * glow);
        ring.Node.LocalScale = new Vector3(0.9f + 0.15f * glow);
        for (int i = 0; i < words.Length; i++) words[i].Color = i == word ? Widgets.Gold : ColorRgba.White;
    }
}
