using System.Numerics;
using System.Runtime.CompilerServices;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The floating numbers of one scene. A number that has drifted off is put away, hidden, and shown
/// again for a later hit instead of being destroyed and built anew, so an endless fight makes no
/// garbage. One tween for the whole scene moves them all in the tween pass, the way each number's
/// own pair of tweens did: the same easings, the same steps, the same end.
/// </summary>
public sealed class FloatingNumbers
{
    private static readonly ConditionalWeakTable<Scene, FloatingNumbers> scenes = new();

    private readonly Scene scene;
    // The driver's target: when the scene goes, so does the driver.
    private readonly SceneObject holder;
    private readonly List<Number> live = new();
    private readonly Dictionary<Template, Stack<Number>> free = new();
    private readonly Action tick, finishAll;
    private Tween? driver;

    private FloatingNumbers(Scene scene)
    {
        this.scene = scene;
        holder = scene.CreateObject("floating numbers");
        tick = Tick;
        finishAll = FinishAll;
    }

    /// <summary>The pool of this scene, made on first use.</summary>
    public static FloatingNumbers For(Scene scene)
    {
        if (scenes.TryGetValue(scene, out var pool) && pool.holder.Exists) return pool;
        pool = new FloatingNumbers(scene);
        scenes.AddOrUpdate(scene, pool);
        return pool;
    }

    /// <summary>Numbers on their way up.</summary>
    public int LiveCount => live.Count;

    /// <summary>Numbers put away, waiting for a hit.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A number that pops up at the bar, drifts up and to its left, and goes.</summary>
    public SceneObject Show(Template template, SceneNode bar, int count)
    {
        var data = Tuning.Data;
        var n = Take(template, bar.Position);
        if (n.Label != null)
        {
            n.Label.Text = Text(count);
            n.Label.Color = count > 0 ? HP.GainColor : HP.LossColor;
        }
        var node = n.Object.Node;
        node.LocalScale = Vector3.Zero;
        n.EndScale = data.deductibleHPScale;
        n.Curve = data.deductibleHPAnimCurve;
        n.ScaleEase = scene.Engine.Tweens.DefaultEase;
        n.Duration = float.IsFinite(data.deductibleHPTime) && data.deductibleHPTime > 0f ? data.deductibleHPTime : 0f;
        n.Elapsed = 0;
        n.Started = false;

        var random = scene.Engine.CosmeticRandom;
        float r1 = random.Range(0.8f, 1.2f);
        float r2 = random.Range(0.8f, 1.2f);
        float j = random.Range(-0.33f, 0.33f);
        n.From = node.Position;
        n.To = n.From + (bar.Up * r2 - bar.Right * r1) * (data.deductibleHPDist + j);
        live.Add(n);
        if (driver == null || !driver.IsActive)
            driver = scene.Engine.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1).SetTarget(holder)
                .OnUpdate(tick).OnComplete(finishAll);
        return n.Object;
    }

    private Number Take(Template template, Vector3 position)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var n = stack.Pop();
                // One destroyed by someone else is forgotten.
                if (!n.Object.Exists) continue;
                // As Instantiate places a new one: at the bar, unturned.
                n.Object.Node.Position = position;
                n.Object.Node.Rotation = Quaternion.Identity;
                n.Object.SetActive(true);
                return n;
            }
        }
        var o = scene.Instantiate(template, position, Quaternion.Identity);
        return new Number(template, o, o.GetComponentInChildren<TextLabel>(true));
    }

    // Runs as the driver's update, with the game step the tween pass moves every tween by.
    private void Tick() => Advance(scene.Engine.Time.DeltaTime, finish: false);

    // The driver was completed (tweens are completed before a scene change): every number jumps to its end.
    private void FinishAll() => Advance(0f, finish: true);

    private void Advance(float step, bool finish)
    {
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var n = live[i];
            if (!n.Object.Exists) continue;
            // A started tween stands still on a step of nothing.
            if (!finish && n.Started && !(step > 0))
            {
                live[kept++] = n;
                continue;
            }
            if (finish) n.Elapsed = n.Duration;
            else n.Elapsed += Math.Max(0f, step);
            if (Apply(n)) Put(n);
            else live[kept++] = n;
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    // As a tween does: the start is read on the first move, the end is exact; true once it is over.
    private static bool Apply(Number n)
    {
        var node = n.Object.Node;
        if (!n.Started)
        {
            n.Started = true;
            n.StartScale = node.LocalScale.X;
        }
        float d = n.Duration;
        bool done = n.Elapsed >= d;
        float progress = done || d <= 0f ? 1f : (float)n.Elapsed / d;

        float k = n.Curve != null ? n.Curve.EvaluateNormalized(progress) : Eased(n.ScaleEase, progress);
        float scale = k == 1f ? n.EndScale : k == 0f ? n.StartScale : n.StartScale + (n.EndScale - n.StartScale) * k;
        node.LocalScale = new Vector3(scale);

        float m = Eased(Ease.OutSine, progress);
        node.Position = Vector3.Lerp(n.From, n.To, m);
        return done;
    }

    private static float Eased(Ease ease, float progress) =>
        progress >= 1f ? 1f : progress <= 0f ? 0f : Easing.Evaluate(ease, progress);

    private void Put(Number n)
    {
        n.Object.SetActive(false);
        if (!free.TryGetValue(n.Template, out var stack)) free[n.Template] = stack = new Stack<Number>();
        stack.Push(n);
    }

    // The usual hits are a few small numbers: their texts are made once.
    private const int CachedTexts = 1024;
    private static readonly string?[] texts = new string?[2 * CachedTexts + 1];

    /// <summary>"+5" for a gain, "-12" for a loss, "-0" for nothing.</summary>
    public static string Text(int count)
    {
        if (count >= -CachedTexts && count <= CachedTexts)
            return texts[count + CachedTexts] ??= Format(count);
        return Format(count);
    }

    private static string Format(int count) =>
        (count > 0 ? "+" : "-") + Math.Abs((long)count).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private sealed class Number(Template template, SceneObject obj, TextLabel? label)
    {
        public readonly Template Template = template;
        public readonly SceneObject Object = obj;
        public readonly TextLabel? Label = label;
        public Vector3 From, To;
        public float StartScale, EndScale, Duration;
        public Curve? Curve;
        public Ease ScaleEase;
        public double Elapsed;
        public bool Started;
    }
}
