using System.Numerics;
using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// A hand on the screen-space UI that shows where to touch: it chases the finger while the screen is
/// held, shrinks a little once it has caught a held finger, leaves a fading trail of copies, and
/// plays a move-and-press at the spot of a tap. Positions are screen pixels (x and y only).
/// </summary>
public sealed class TutorialHand : Component
{
    // Content.
    public float _clickMoveTime = 0.35f;
    public UiImage _handImage = null!;
    public bool _useTrail;
    public float _trailSpawnDistance = 100f;
    public float _trailLifeTime = 0.3f;
    public Template? _trailImagePrefab;
    public SceneNode? _trailHolder;

    // Runtime.
    public float _distance;
    public Vector2 _targetPosition;
    public Vector2 _clickPosition;
    public Sequence? _clickSeq;

    // Positions closer than this (squared) count as the same point.
    private const float SameSquared = 9.99999944e-11f;

    // The target as a point of the hand's parent, so that a window resize, which lays the hand out
    // anew, carries the target along with it instead of leaving it at the old pixels.
    private Vector3 targetInParent;
    private (int w, int h) screen;

    protected override void Start()
    {
        if (!_handImage.IsAlive()) return;
        // A hand placed this frame may not have been laid out yet: its first target is where it shows.
        _handImage.Rect?.LayoutChain();
        screen = (Engine.Screen.Width, Engine.Screen.Height);
        SetTarget(HandPosition);
    }

    private void SetTarget(Vector2 at)
    {
        _targetPosition = at;
        var parent = _handImage.Node.Parent;
        targetInParent = parent?.InverseTransformPoint(new Vector3(at, 0f)) ?? new Vector3(at, 0f);
    }

    // A new window size lays the hand out anew: its target goes along with it.
    private void FollowResize()
    {
        if (screen == (Engine.Screen.Width, Engine.Screen.Height)) return;
        screen = (Engine.Screen.Width, Engine.Screen.Height);
        var parent = _handImage.Node.Parent;
        if (parent == null) return;
        var p = parent.TransformPoint(targetInParent);
        _targetPosition = new Vector2(p.X, p.Y);
    }

    private Vector2 HandPosition
    {
        get
        {
            var p = _handImage.Node.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void Update()
    {
        if (!_handImage.IsAlive()) return;
        var input = Engine.Input;
        var pointer = input.PointerPosition;
        var hand = _handImage.Node;
        FollowResize();

        if (input.PointerHeld) SetTarget(pointer);

        if (_useTrail) Trail();

        if (input.PointerDown) _clickPosition = pointer;

        if (input.PointerUp && Same(pointer, _clickPosition))
        {
            if (_clickSeq == null)
            {
                _clickSeq = TapAnimation(pointer);
                return;
            }
        }

        if (_clickSeq != null) return;
        if (Same(pointer, _clickPosition)) return;

        float dt = Time.DeltaTime;
        var at = HandPosition;
        var moved = at + (_targetPosition - at) * Math.Clamp(dt * 15f, 0f, 1f);
        hand.Position = new Vector3(moved, 0f);

        bool near = Vector2.Distance(moved, _targetPosition) <= 10f && input.PointerHeld;
        var targetScale = near ? new Vector3(0.6f) : Vector3.One;
        hand.LocalScale += (targetScale - hand.LocalScale) * Math.Clamp(dt * 5f, 0f, 1f);
    }

    // The gap still to cover adds up, so a hand that waits away from its target keeps leaving copies.
    private void Trail()
    {
        _distance += Vector2.Distance(HandPosition, _targetPosition);
        if (_distance < _trailSpawnDistance) return;
        _distance = 0f;
        if (_trailImagePrefab == null || _trailHolder == null || !_trailHolder.Object.Exists) return;
        var copy = Object.Scene.Instantiate(_trailImagePrefab, _trailHolder);
        // Settle its layout first, so the placement below is the one the layout keeps.
        copy.GetComponent<UiRect>()?.LayoutChain();
        copy.Node.Position = new Vector3(HandPosition, 0f);
        var image = copy.GetComponent<UiImage>();
        if (image != null) Tweens.Color(image, GetTargetColor(image.Color, 0f), _trailLifeTime);
        copy.Destroy(_trailLifeTime);
    }

    private Sequence TapAnimation(Vector2 at)
    {
        var node = _handImage.Node;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.Move(node, new Vector3(at, 0f), _clickMoveTime).SetEase(Ease.OutCubic))
            .Append(Tweens.Scale(node, 0.5f, 0.25f).SetEase(Ease.InOutCubic))
            .Append(Tweens.Scale(node, 1f, 0.25f).SetEase(Ease.OutBack))
            .OnComplete(() =>
            {
                _clickSeq = null;
                SetTarget(at);
            });
        return seq;
    }

    private static ColorRgba GetTargetColor(ColorRgba color, float a) => color.WithAlpha(a);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SameSquared;
}
