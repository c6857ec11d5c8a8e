/*
 * Draws the pause card and the sound badge directly in window pixels. DrawPause takes its boxes
 * and scale from PauseCard.Layout and multiplies its design sizes by that scale. ShowSoundBadge
 * only records the state and the time; DrawSoundBadge works out from the badge's age whether and
 * how strongly to show it, so nothing has to be ticked or reset. Both build on the same small
 * helpers for rounded boxes and fading.
 */
using System.Numerics;
using Raylib_cs;

namespace PatientZero.Desktop;

/// <summary>
/// What the host itself draws over the game: the pause card and, for a moment after M, the sound
/// badge, in the game's font as the overlay loaded it.
/// </summary>
public sealed class HostOverlay
{
    /// <summary>Seconds the sound badge stays after M, the last of them fading.</summary>
    public const float BadgeSeconds = 1.4f, BadgeFade = 0.4f;

    private static readonly Color Dim = new(4, 6, 12, 150);
    private static readonly Color CardColor = new(23, 28, 48, 240);
    private static readonly Color Border = new(255, 255, 255, 40);
    private static readonly Color ResumeColor = new(51, 184, 77, 255);
    private static readonly Color QuitColor = new(92, 99, 117, 255);
    private static readonly Color Ink = new(20, 23, 31, 255);
    private static readonly Color Soft = new(209, 224, 255, 255);

    private readonly Font font;
    /// <summary>
    /// Minus infinity makes the age infinite, so no badge shows before the first ShowSoundBadge.
    /// </summary>
    private double badgeShownAt = double.NegativeInfinity;
    private bool badgeMuted;

    /// <param name="font">The overlay's font: it stays the overlay's to unload.</param>
    public HostOverlay(Font font) => this.font = font;

    /// <summary>Shows the sound badge from now on, in its new state.</summary>
    public void ShowSoundBadge(bool muted)
    {
        badgeMuted = muted;
        // Calling again while the badge is up restarts its full time.
        badgeShownAt = Raylib.GetTime();
    }

    public void DrawPause(PauseCard pause, int width, int height)
    {
        var (card, resume, quit, s) = PauseCard.Layout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        // The border is a larger box under the card, 6 units out on each side. Its radius is 6
        // larger as well (68 against 62), which keeps the rim even around the corners.
        Rounded(new Box(card.X - 6 * s, card.Y - 6 * s, card.Width + 12 * s, card.Height + 12 * s), 68 * s, Border);
        Rounded(card, 62 * s, CardColor);
        Text(PauseCard.Title, new Vector2(card.Centre.X, card.Y + 130 * s), 104 * s, Color.White);
        Button(resume, PauseCard.ResumeText, ResumeColor, pause.Held == PauseChoice.Resume, s);
        Button(quit, PauseCard.QuitText, QuitColor, pause.Held == PauseChoice.Quit, s);
        Text(PauseCard.Hint, new Vector2(card.Centre.X, card.Y + card.Height - 62 * s), 44 * s, Soft);
    }

    /// <summary>The speaker badge, in the middle of the window, while it is still showing.</summary>
    public void DrawSoundBadge(int width, int height)
    {
        double age = Raylib.GetTime() - badgeShownAt;
        if (age < 0 || age > BadgeSeconds) return;
        // Stays at 1 until the last 0.4 seconds, then falls evenly: at age 1.2 it is 0.2 / 0.4 =
        // 0.5.
        float alpha = (float)Math.Clamp((BadgeSeconds - age) / BadgeFade, 0, 1);
        // Fits a 1080 by 1500 design into the window by the tighter side: 1920 by 1080 gives 0.72,
        // so a badge about 122 pixels wide.
        float s = Math.Min(width / 1080f, height / 1500f);
        float size = 170 * s;
        var box = new Box(width / 2f - size / 2, height * 0.5f - size / 2, size, size);
        Rounded(box, 40 * s, Fade(new Color(8, 10, 18, 200), alpha));
        SoundIcon(box.Centre, size * 0.34f, badgeMuted, alpha);
    }

    // A speaker: a box and a cone, then either two sound waves or a red cross.
    private static void SoundIcon(Vector2 o, float r, bool muted, float alpha)
    {
        var white = Fade(Color.White, alpha);
        var left = o - new Vector2(r * 0.45f, 0);
        // The box ends 0.05 r inside the cone's narrow side, so no gap opens between them.
        Raylib.DrawRectangleRec(new Rectangle(left.X - r * 0.55f, o.Y - r * 0.3f, r * 0.4f, r * 0.6f), white);
        // The cone is a four-sided shape cut into two triangles. The corners run counter-clockwise
        // on screen, as raylib needs; in the other order they would be culled.
        Raylib.DrawTriangle(new Vector2(left.X - r * 0.2f, o.Y - r * 0.3f), new Vector2(left.X - r * 0.2f, o.Y + r * 0.3f), new Vector2(left.X + r * 0.45f, o.Y + r * 0.8f), white);
        Raylib.DrawTriangle(new Vector2(left.X - r * 0.2f, o.Y - r * 0.3f), new Vector2(left.X + r * 0.45f, o.Y + r * 0.8f), new Vector2(left.X + r * 0.45f, o.Y - r * 0.8f), white);
        var right = o + new Vector2(r * 0.55f, 0);
        if (muted)
        {
            var red = Fade(new Color(255, 84, 77, 255), alpha);
            float k = r * 0.38f;
            // The two diagonals of a square centred 0.55 r to the right; returning afterwards
            // keeps the waves out of the muted icon.
            Raylib.DrawLineEx(right - new Vector2(k, k), right + new Vector2(k, k), r * 0.2f, red);
            Raylib.DrawLineEx(right - new Vector2(k, -k), right + new Vector2(k, -k), r * 0.2f, red);
            return;
        }
        var arcs = o - new Vector2(r * 0.1f, 0);
        // Angles are in degrees with zero pointing right, so both arcs open away from the cone.
        Raylib.DrawRing(arcs, r * 0.55f, r * 0.7f, -45, 45, 16, white);
        Raylib.DrawRing(arcs, r * 0.9f, r * 1.05f, -45, 45, 16, white);
    }

    private void Button(Box b, string label, Color color, bool held, float s)
    {
        // A held button moves down 6 units and loses its shadow, so it looks pressed. The label is
        // centred on the moved face and goes with it.
        var face = held ? new Box(b.X, b.Y + 6 * s, b.Width, b.Height) : b;
        if (!held) Rounded(new Box(b.X, b.Y + 10 * s, b.Width, b.Height), 65 * s, new Color(0, 0, 0, 90));
        Rounded(face, 65 * s, color);
        Text(label, face.Centre, 68 * s, Color.White);
    }

    private void Text(string text, Vector2 centre, float size, Color color)
    {
        float spacing = size * 0.02f;
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        // Whole pixels keep the glyphs from being blurred by a fractional position.
        var at = new Vector2(MathF.Round(centre.X - m.X / 2), MathF.Round(centre.Y - m.Y / 2));
        // The outline is a fourteenth of the text size, but at least 1.5 pixels, which takes over
        // below size 21.
        float outline = Math.Max(1.5f, size / 14f);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            // The copies go under the text, and their ink takes on the text colour's alpha so both
            // fade together.
            Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, Fade(Ink, color.A / 255f));
        }
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
    }

    private static void Rounded(Box b, float radius, Color c)
    {
        float shorter = Math.Min(b.Width, b.Height);
        if (shorter <= 1) return;
        // raylib wants roundness as a share of half the shorter side, so the radius is converted:
        // 40 on a 170 box gives 80 / 170, about 0.47. Anything above 1 is capped, giving fully
        // round ends.
        Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, b.Width, b.Height), Math.Min(1, 2 * radius / shorter), 12, c);
    }

    /// <summary>
    /// Scales the colour's own alpha rather than replacing it: 200 at 0.5 becomes 100.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0, 1)));
}
