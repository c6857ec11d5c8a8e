/*
 * Paints each icon with immediate raylib shape calls, so there are no textures to load and icons
 * scale to any size. Draw reduces the rect to a centre and a radius, then picks a case whose
 * coordinates are fractions of that radius, with y growing downwards. Later shapes cover earlier
 * ones, so the order of calls within a case matters. Hand, Speaker, Star and Bar build the more
 * involved or repeated shapes, and Tint blends fixed colours with the caller's. The only state is
 * constant tables, but calls must fall inside a raylib drawing frame.
 */
using System.Numerics;
using PatientZero.Platform;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// The built-in UI icons, drawn from raylib shapes to fit a square inside their rect. Shapes take
/// the image's colour; the coin, the banknote and the muted speaker's cross have colours of their own, which the
/// image's colour tints (white shows them as they are, a lower alpha fades them).
/// </summary>
public static class IconPainter
{
    public static void Draw(UiIcon icon, Rectangle rect, Color c)
    {
        // The shorter side sets the size and the icon is centred on the longer one: a 100 × 60
        // rect gives s = 60 and r = 30, with 20 left free on either side.
        float s = Math.Min(rect.Width, rect.Height);
        var o = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float r = s / 2;
        // A shade of the caller's colour for details such as eyes, at 55% brightness with the
        // alpha kept: a channel of 200 becomes 110.
        var dark = new Color((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.55f), c.A);
        switch (icon)
        {
            case UiIcon.Circle: Raylib.DrawCircleV(o, r, c); break;
            case UiIcon.Ring: Raylib.DrawRing(o, r * 0.78f, r, 0, 360, 48, c); break;
            case UiIcon.Crosshair:
                Raylib.DrawRing(o, r * 0.55f, r * 0.63f, 0, 360, 48, c);
                // The bars start at 0.3 r, which leaves a gap around the centre dot, and run out
                // through the ring to the edge.
                Bar(o, new(0, -1), r * 0.3f, r, s * 0.05f, c);
                Bar(o, new(0, 1), r * 0.3f, r, s * 0.05f, c);
                Bar(o, new(-1, 0), r * 0.3f, r, s * 0.05f, c);
                Bar(o, new(1, 0), r * 0.3f, r, s * 0.05f, c);
                Raylib.DrawCircleV(o, s * 0.03f, c);
                break;
            case UiIcon.Scope:
                Raylib.DrawRing(o, r * 0.88f, r, 0, 360, 64, c);
                // The hairlines stop at the ring's inner radius, so a translucent colour is not
                // laid down twice where they meet.
                Raylib.DrawLineEx(o - new Vector2(r * 0.88f, 0), o + new Vector2(r * 0.88f, 0), s * 0.012f, c);
                Raylib.DrawLineEx(o - new Vector2(0, r * 0.88f), o + new Vector2(0, r * 0.88f), s * 0.012f, c);
                break;
            case UiIcon.Bullet:
            case UiIcon.SuperBullet:
                // The body runs from 0.35 r above the centre to 0.95 r below it; the nose is a
                // half disc of the same half width, 0.28 r, sitting on its top edge.
                var body = new Rectangle(o.X - r * 0.28f, o.Y - r * 0.35f, r * 0.56f, r * 1.3f);
                Raylib.DrawRectangleRec(body, c);
                Raylib.DrawCircleSector(new Vector2(o.X, body.Y), r * 0.28f, 180, 360, 16, c);
                // The cartridge's rim: it sticks out 0.06 r on each side and ends level with the
                // body's bottom.
                Raylib.DrawRectangleRec(new Rectangle(body.X - r * 0.06f, body.Y + body.Height - r * 0.22f, body.Width + r * 0.12f, r * 0.22f), dark);
                // A gold star, so it reads on a white bullet as well as on a coloured one.
                if (icon == UiIcon.SuperBullet) Star(o + new Vector2(0, r * 0.25f), r * 0.26f, Tint(CoinFace, c));
                break;
            case UiIcon.Coin:
                Raylib.DrawCircleV(o, r, Tint(CoinRim, c));
                // The face is smaller and shifted up, so the rim shows 0.10 r at the top and 0.22
                // r at the bottom, which gives the coin its thickness.
                Raylib.DrawCircleV(o + new Vector2(0, -r * 0.06f), r * 0.84f, Tint(CoinFace, c));
                Raylib.DrawRing(o + new Vector2(0, -r * 0.06f), r * 0.5f, r * 0.62f, 0, 360, 32, Tint(CoinRim, c));
                Raylib.DrawCircleSector(o + new Vector2(-r * 0.3f, -r * 0.36f), r * 0.16f, 0, 360, 12, Tint(CoinShine, c));
                break;
            case UiIcon.Banknote:
                float w = s, h = s * 0.58f;
                var note = new Rectangle(o.X - w / 2, o.Y - h / 2, w, h);
                Raylib.DrawRectangleRounded(note, 0.25f, 8, Tint(NoteDark, c));
                // Inset by 0.04 s on each side, hence 0.08 s off each dimension: at s = 100 the
                // note is 100 × 58 and the face 92 × 50, leaving a border of 4.
                var face = note with { X = note.X + s * 0.04f, Y = note.Y + s * 0.04f, Width = w - s * 0.08f, Height = h - s * 0.08f };
                Raylib.DrawRectangleRounded(face, 0.25f, 8, Tint(NoteFace, c));
                Raylib.DrawCircleV(o, h * 0.26f, Tint(NoteDark, c));
                Raylib.DrawCircleV(o - new Vector2(w * 0.32f, 0), h * 0.1f, Tint(NoteDark, c));
                Raylib.DrawCircleV(o + new Vector2(w * 0.32f, 0), h * 0.1f, Tint(NoteDark, c));
                break;
            case UiIcon.Hand: Hand(o, r, c); break;
            case UiIcon.Speaker:
            case UiIcon.SpeakerOff: Speaker(o, r, c, icon == UiIcon.SpeakerOff); break;
            case UiIcon.Skull:
                Raylib.DrawCircleV(o - new Vector2(0, r * 0.1f), r * 0.8f, c);
                // The jaw starts at 0.4 r, inside the cranium, which reaches down to 0.7 r, so the
                // two join without a gap.
                Raylib.DrawRectangleRec(new Rectangle(o.X - r * 0.4f, o.Y + r * 0.4f, r * 0.8f, r * 0.5f), c);
                Raylib.DrawCircleV(o + new Vector2(-r * 0.3f, 0), r * 0.2f, dark);
                Raylib.DrawCircleV(o + new Vector2(r * 0.3f, 0), r * 0.2f, dark);
                break;
            case UiIcon.Scream:
                Raylib.DrawCircleV(o, r, c);
                Raylib.DrawCircleV(o + new Vector2(-r * 0.32f, -r * 0.25f), r * 0.13f, dark);
                Raylib.DrawCircleV(o + new Vector2(r * 0.32f, -r * 0.25f), r * 0.13f, dark);
                // DrawEllipse takes a whole-pixel centre, so the mouth drops the fraction that the
                // circles keep.
                Raylib.DrawEllipse((int)o.X, (int)(o.Y + r * 0.35f), r * 0.22f, r * 0.32f, dark);
                break;
            case UiIcon.Ban:
                Raylib.DrawRing(o, r * 0.78f, r, 0, 360, 48, c);
                // Each end lies 0.62 × √2, about 0.88 r, from the centre: within the ring's band
                // of 0.78 r to r, so the slash joins it without poking out.
                Raylib.DrawLineEx(o + new Vector2(-r, -r) * 0.62f, o + new Vector2(r, r) * 0.62f, s * 0.11f, c);
                break;
            case UiIcon.Star: Star(o, r, c); break;
            case UiIcon.Arrow:
                // raylib wants triangle corners counter-clockwise on screen and culls the other
                // order; here that is tip, top, bottom. The shaft ends at the head's base, on the
                // centre line.
                Raylib.DrawTriangle(o + new Vector2(r, 0), o + new Vector2(0, -r * 0.8f), o + new Vector2(0, r * 0.8f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - r, o.Y - r * 0.3f, r, r * 0.6f), c);
                break;
            case UiIcon.FastForward:
                // Two arrowheads nose to tail, the second's base at the first's tip.
                for (int i = 0; i < 2; i++)
                {
                    float x0 = o.X - r * 0.95f + i * r * 0.95f, x1 = x0 + r * 0.95f;
                    Raylib.DrawTriangle(new Vector2(x1, o.Y), new Vector2(x0, o.Y - r * 0.72f), new Vector2(x0, o.Y + r * 0.72f), c);
                }
                break;
            case UiIcon.Heart:
                Raylib.DrawCircleV(o + new Vector2(-r * 0.45f, -r * 0.25f), r * 0.5f, c);
                Raylib.DrawCircleV(o + new Vector2(r * 0.45f, -r * 0.25f), r * 0.5f, c);
                // Corners run left, bottom, right to stay counter-clockwise; the triangle fills in
                // below the two lobes and forms the point.
                Raylib.DrawTriangle(o + new Vector2(-r * 0.93f, -r * 0.1f), o + new Vector2(0, r * 0.9f), o + new Vector2(r * 0.93f, -r * 0.1f), c);
                break;
            case UiIcon.Check:
                Raylib.DrawLineEx(o + new Vector2(-r * 0.7f, 0), o + new Vector2(-r * 0.2f, r * 0.5f), s * 0.14f, c);
                // Starts exactly where the short stroke ended, so the two meet at the corner.
                Raylib.DrawLineEx(o + new Vector2(-r * 0.2f, r * 0.5f), o + new Vector2(r * 0.75f, -r * 0.55f), s * 0.14f, c);
                break;
            case UiIcon.Cross:
                Raylib.DrawLineEx(o + new Vector2(-r, -r) * 0.7f, o + new Vector2(r, r) * 0.7f, s * 0.14f, c);
                Raylib.DrawLineEx(o + new Vector2(-r, r) * 0.7f, o + new Vector2(r, -r) * 0.7f, s * 0.14f, c);
                break;
            case UiIcon.Lock:
                // In raylib's angles 180 to 360 is the upper half, as y points down. The shackle's
                // centre lies on the body's top edge, so its legs end there.
                Raylib.DrawRing(o - new Vector2(0, r * 0.25f), r * 0.32f, r * 0.48f, 180, 360, 24, c);
                Raylib.DrawRectangleRounded(new Rectangle(o.X - r * 0.65f, o.Y - r * 0.25f, r * 1.3f, r * 1.1f), 0.2f, 8, c);
                break;
            case UiIcon.Person:
                // A head over round shoulders: the shape of a person, unlike the zombie's skull.
                Raylib.DrawCircleV(o - new Vector2(0, r * 0.42f), r * 0.36f, c);
                // The shoulders' disc is centred near the bottom edge and tops out at 0.13 r below
                // the centre, while the head ends at 0.06 r above it, leaving a gap that separates
                // them.
                Raylib.DrawCircleSector(o + new Vector2(0, r * 0.95f), r * 0.82f, 180, 360, 24, c);
                break;
            case UiIcon.HitMarker:
                // Four ticks on the diagonals with the middle left open, over what was hit.
                foreach (var d in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
                    Bar(o, Vector2.Normalize(d), r * 0.38f, r, s * 0.11f, c);
                break;
            case UiIcon.Gear:
                // A wheel with eight square teeth and an open middle: the settings.
                Raylib.DrawRing(o, r * 0.3f, r * 0.7f, 0, 360, 40, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var at = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.76f;
                    // The rect's position is where the origin lands, so an origin of half the size
                    // centres the tooth there and turns it about its own middle. A tooth spans
                    // 0.58 r to 0.94 r outwards, overlapping the wheel's edge at 0.7 r. The angle
                    // is in degrees here but in radians for Cos and Sin.
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, r * 0.36f, r * 0.4f), new Vector2(r * 0.18f, r * 0.2f), a * 180 / MathF.PI, c);
                }
                break;
            // An icon without a case fills the whole rect, not just the square.
            default: Raylib.DrawRectangleRec(rect, c); break;
        }
    }

    private static readonly Color CoinRim = new(214, 140, 18, 255), CoinFace = new(255, 205, 48, 255), CoinShine = new(255, 244, 190, 255);
    private static readonly Color NoteDark = new(38, 128, 62, 255), NoteFace = new(110, 214, 110, 255);
    private static readonly Color CrossRed = new(255, 84, 77, 255);
    private static readonly Color GloveInk = new(24, 27, 38, 255), Glove = new(255, 255, 255, 255), GloveShade = new(200, 208, 226, 255), Cuff = new(66, 142, 255, 255);

    // A gloved hand pointing up, its fingertip at the top of the square: outlined so it reads on any backdrop.
    private static readonly (float x0, float y0, float x1, float y1, float round)[] HandParts =
    {
        (-0.40f, -0.98f, -0.06f, 0.10f, 1f),   // index finger
        (-0.50f, -0.22f, 0.62f, 0.72f, 0.55f), // fist
        (-0.08f, -0.34f, 0.17f, 0.02f, 1f),    // curled fingers
        (0.15f, -0.30f, 0.40f, 0.04f, 1f),
        (0.38f, -0.22f, 0.63f, 0.10f, 1f),
        (-0.74f, -0.02f, -0.26f, 0.34f, 1f),   // thumb
    };

    /// <summary>
    /// Draws the enlarged ink shapes first and the fills after them. Outlining and filling part by
    /// part would leave ink lines across the parts already filled; this way the overlapping parts
    /// merge into one silhouette.
    /// </summary>
    private static void Hand(Vector2 o, float r, Color c)
    {
        Rectangle Part(int i, float grow)
        {
            var (x0, y0, x1, y1, _) = HandParts[i];
            // Scales a part from units of r and widens it by grow on every side: the index finger
            // at 0.08 goes from 0.34 r × 1.08 r to 0.50 r × 1.24 r.
            return new Rectangle(o.X + (x0 - grow) * r, o.Y + (y0 - grow) * r, (x1 - x0 + 2 * grow) * r, (y1 - y0 + 2 * grow) * r);
        }
        var cuff = new Rectangle(o.X - 0.42f * r, o.Y + 0.64f * r, 0.98f * r, 0.34f * r);
        float line = 0.08f;
        Raylib.DrawRectangleRounded(cuff with { X = cuff.X - line * r, Y = cuff.Y - line * r, Width = cuff.Width + 2 * line * r, Height = cuff.Height + 2 * line * r }, 0.4f, 8, Tint(GloveInk, c));
        for (int i = 0; i < HandParts.Length; i++) Raylib.DrawRectangleRounded(Part(i, line), HandParts[i].round, 10, Tint(GloveInk, c));
        // Filled before the glove, so the fist, which reaches 0.72 r, covers the cuff's top edge
        // at 0.64 r.
        Raylib.DrawRectangleRounded(cuff, 0.4f, 8, Tint(Cuff, c));
        for (int i = 0; i < HandParts.Length; i++) Raylib.DrawRectangleRounded(Part(i, 0), HandParts[i].round, 10, Tint(Glove, c));
        // A shaded crease where the curled fingers meet the fist, and between them.
        Raylib.DrawRectangleRounded(new Rectangle(o.X - 0.04f * r, o.Y - 0.02f * r, 0.62f * r, 0.1f * r), 1f, 6, Tint(GloveShade, c));
        // The creases at 0.16 r and 0.39 r follow the narrow overlaps between neighbouring curled
        // fingers; move them along with HandParts.
        Raylib.DrawLineEx(o + new Vector2(0.16f * r, -0.26f * r), o + new Vector2(0.16f * r, 0.02f * r), 0.05f * r, Tint(GloveShade, c));
        Raylib.DrawLineEx(o + new Vector2(0.39f * r, -0.18f * r), o + new Vector2(0.39f * r, 0.06f * r), 0.05f * r, Tint(GloveShade, c));
    }

    // A speaker: a box and a cone, then either two sound waves or a red cross.
    private static void Speaker(Vector2 o, float r, Color c, bool off)
    {
        var left = o - new Vector2(r * 0.45f, 0);
        Raylib.DrawRectangleRec(new Rectangle(left.X - r * 0.55f, o.Y - r * 0.3f, r * 0.4f, r * 0.6f), c);
        // The cone is a four-sided shape cut along a diagonal into two triangles, both
        // counter-clockwise. Its narrow end starts 0.05 r inside the box, so no seam shows.
        Raylib.DrawTriangle(new Vector2(left.X - r * 0.2f, o.Y - r * 0.3f), new Vector2(left.X - r * 0.2f, o.Y + r * 0.3f), new Vector2(left.X + r * 0.45f, o.Y + r * 0.8f), c);
        Raylib.DrawTriangle(new Vector2(left.X - r * 0.2f, o.Y - r * 0.3f), new Vector2(left.X + r * 0.45f, o.Y + r * 0.8f), new Vector2(left.X + r * 0.45f, o.Y - r * 0.8f), c);
        var right = o + new Vector2(r * 0.55f, 0);
        if (off)
        {
            var red = Tint(CrossRed, c);
            // Arms of 0.38 r around 0.55 r keep the cross between 0.17 r and 0.93 r, clear of the
            // cone, which ends at the centre.
            float k = r * 0.38f;
            Raylib.DrawLineEx(right - new Vector2(k, k), right + new Vector2(k, k), r * 0.2f, red);
            Raylib.DrawLineEx(right - new Vector2(k, -k), right + new Vector2(k, -k), r * 0.2f, red);
            return;
        }
        // The waves' shared centre sits inside the cone, and angles of -45 to 45 face right. The
        // outer one reaches 1.05 r - 0.1 r = 0.95 r, still within the square.
        var arcs = o - new Vector2(r * 0.1f, 0);
        Raylib.DrawRing(arcs, r * 0.55f, r * 0.7f, -45, 45, 16, c);
        Raylib.DrawRing(arcs, r * 0.9f, r * 1.05f, -45, 45, 16, c);
    }

    /// <summary>A picture's own colour under the image's tint, channel by channel.</summary>
    private static Color Tint(Color own, Color tint) => new(
        (byte)(own.R * tint.R / 255), (byte)(own.G * tint.G / 255), (byte)(own.B * tint.B / 255), (byte)(own.A * tint.A / 255));

    /// <summary>
    /// The direction must have length 1, since from and to are distances along it; the hit marker
    /// normalises its diagonals for this reason.
    /// </summary>
    private static void Bar(Vector2 o, Vector2 dir, float from, float to, float thick, Color c) =>
        Raylib.DrawLineEx(o + dir * from, o + dir * to, thick, c);

    private static void Star(Vector2 o, float r, Color c)
    {
        // Ten points alternating outer and inner radius, as a fan from the centre (screen y down).
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90°, straight up, and steps by 36°: the first triangle spans -90° to
            // -54°, from an outer point to an inner one.
            float a0 = -MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? r : r * 0.45f, r1 = i % 2 == 0 ? r * 0.45f : r;
            var p0 = o + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var p1 = o + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
            // Angles grow clockwise on screen, so p1 goes before p0 to give raylib the
            // counter-clockwise order it needs.
            Raylib.DrawTriangle(o, p1, p0, c);
        }
    }
}
