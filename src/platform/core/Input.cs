using System.Numerics;

namespace PatientZero.Platform;

/// <summary>
/// The pointer as the game sees it for one frame: went down, held, went up, position in pixels
/// from the bottom-left, y up. The host (or a test) feeds raw state; the frame loop snapshots it.
/// </summary>
public sealed class InputState
{
    private bool rawHeld;
    private bool pendingDown, pendingUp;
    private Vector2 rawPosition;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Number of active touches (0 or 1: the pointer is touch 0).</summary>
    public int TouchCount => PointerHeld || PointerDown || PointerUp ? 1 : 0;

    /// <summary>Moves the pointer; non-finite positions are ignored.</summary>
    public void Move(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) rawPosition = position;
    }

    public void Press(Vector2 position)
    {
        Move(position);
        if (!rawHeld) pendingDown = true;
        rawHeld = true;
    }

    public void Release(Vector2 position)
    {
        Move(position);
        if (rawHeld) pendingUp = true;
        rawHeld = false;
    }

    /// <summary>What the next snapshot will see: held, went down, went up, position (a recording keeps it).</summary>
    public RawPointer Raw => new(rawHeld, pendingDown, pendingUp, rawPosition);

    /// <summary>Replaces what the next snapshot will see, exactly (a replay sets it).</summary>
    public void SetRaw(RawPointer raw)
    {
        rawHeld = raw.Held;
        pendingDown = raw.Down;
        pendingUp = raw.Up;
        rawPosition = raw.Position;
    }

    /// <summary>Feeds a whole raw state at once (held now, position).</summary>
    public void Feed(bool held, Vector2 position)
    {
        if (held) Press(position);
        else Release(position);
    }

    internal void Snapshot()
    {
        PointerDown = pendingDown;
        PointerUp = pendingUp;
        // A press and release inside one frame still shows as down then up.
        PointerHeld = rawHeld || (pendingDown && pendingUp);
        PointerPosition = rawPosition;
        pendingDown = pendingUp = false;
    }
}

/// <summary>The pointer as fed before a frame, before the snapshot turns it into the frame's input.</summary>
public readonly record struct RawPointer(bool Held, bool Down, bool Up, Vector2 Position);
