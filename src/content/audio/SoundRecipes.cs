/*
 * Builds each sound as a new float array in a fixed order: allocate a buffer, add noise and tones,
 * usually low-pass it, then normalise. LowPass reworks the whole buffer in place, so a tone added
 * after it keeps its full spectrum, while one added before it is dulled. Normalise comes last
 * because it sets the final peak, so gains inside a recipe only balance its layers against each
 * other. No state is shared between calls; the same arguments give the same samples, since noise
 * comes from a Synth seeded per call.
 */
namespace PatientZero.Content;

/// <summary>The game's sounds, synthesised as mono PCM at <see cref="Synth.SampleRate"/>.</summary>
public static class SoundRecipes
{
    /// <summary>
    /// Synth is internal, so this passes its rate on to callers outside the assembly.
    /// </summary>
    public static int SampleRate => Synth.SampleRate;

    /// <summary>A sniper crack: a noise burst over a falling thump, with a short tail.</summary>
    public static float[] Shot(uint seed = 1)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(0.55f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            // Two noise layers: a loud burst with a 0.06 s decay and a quiet one with 0.18 s that
            // forms the tail. Each sample draws twice from the generator, so adding or removing a
            // draw changes all later noise for the same seed.
            s[i] = n.Noise() * Synth.Pluck(t, 0.002f, 0.06f) * 0.9f + n.Noise() * Synth.Pluck(t, 0.01f, 0.18f) * 0.25f;
        }
        // The cutoff falls from 9500 Hz to about 560 Hz at the end, so the crack opens bright and
        // its tail turns dull.
        Synth.LowPass(s, t => 9000f * MathF.Exp(-t * 9f) + 500f);
        // Glides from 140 Hz to 80 Hz over 0.3 s; a much longer tone would push this line through
        // zero.
        Synth.AddTone(s, 0, 0.3f, t => 140f - 200f * t, Synth.Sine, t => Synth.Pluck(t, 0.002f, 0.07f), 0.8f);
        return Synth.Normalise(s);
    }

    /// <summary>A lighter gunshot for the crowd's weapons; higher pitch for smaller guns.</summary>
    public static float[] Gunshot(float brightness, uint seed)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] = n.Noise() * Synth.Pluck(t, 0.001f, 0.045f);
        }
        // Brightness is in hertz: the cutoff starts at brightness + 400 and sinks towards 400.
        Synth.LowPass(s, t => brightness * MathF.Exp(-t * 12f) + 400f);
        Synth.AddTone(s, 0, 0.15f, t => 220f - 500f * t, Synth.Sine, t => Synth.Pluck(t, 0.001f, 0.04f), 0.5f);
        return Synth.Normalise(s, 0.8f);
    }

    /// <summary>A dull punch: a low thud with a little slap of noise.</summary>
    public static float[] Punch(uint seed = 2)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(0.22f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            s[i] = n.Noise() * Synth.Pluck(t, 0.001f, 0.02f) * 0.5f;
        }
        Synth.LowPass(s, _ => 2500f);
        // The thud at gain 1 outweighs the noise at 0.5, and drops from 110 Hz to 60 Hz.
        Synth.AddTone(s, 0, 0.2f, t => 110f - 250f * t, Synth.Sine, t => Synth.Pluck(t, 0.003f, 0.05f), 1f);
        return Synth.Normalise(s, 0.85f);
    }

    /// <summary>A zombie growl: a low, rough, wobbling buzz.</summary>
    public static float[] Growl(float pitch, uint seed)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(1.1f);
        // Pitch wobbles by 8% at 5.5 Hz and sags to about 84% by the end. The wave receives phase
        // in cycles, so halving it puts the square an octave below the saw. The gate closes at
        // 1.05 s, just inside the buffer.
        Synth.AddTone(s, 0, 1.1f, t => pitch * (1f + 0.08f * Synth.Sine(t * 5.5f)) * (1f - 0.15f * t),
            p => Synth.Saw(p) * 0.7f + Synth.Square(p * 0.5) * 0.3f, t => Synth.Gate(t, 1.05f, 0.12f, 0.45f), 0.7f);
        // Multiplying by 0.5 to 1 roughens the buzz yet leaves silence silent, which added noise
        // would not.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * n.Noise();
        // Sweeps between 200 and 1200 Hz; the offset must stay above the swing to keep the cutoff
        // positive.
        Synth.LowPass(s, t => 700f + 500f * Synth.Sine(t * 2.2f + 0.2f));
        return Synth.Normalise(s, 0.75f);
    }

    /// <summary>A scream: a bright vowel that rises and falls, with vibrato.</summary>
    public static float[] Scream(float basePitch, uint seed)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(0.9f);
        // The pitch arc peaks at 1.35 times basePitch at 0.425 s and is back at 0.85 s; Min holds
        // it there instead of letting the sine go negative. Doubling the phase adds an octave
        // above.
        Synth.AddTone(s, 0, 0.9f,
            t => basePitch * (1f + 0.35f * MathF.Sin(MathF.Min(t / 0.85f, 1f) * MathF.PI)) * (1f + 0.03f * Synth.Sine(t * 7f)),
            p => Synth.Saw(p) * 0.6f + Synth.Sine(p * 2) * 0.4f, t => Synth.Gate(t, 0.88f, 0.04f, 0.35f), 0.6f);
        for (int i = 0; i < s.Length; i++) s[i] += n.Noise() * 0.04f;
        Synth.LowPass(s, _ => 3200f);
        return Synth.Normalise(s, 0.7f);
    }

    /// <summary>A baseball-bat swing: a whoosh of filtered noise.</summary>
    public static float[] Swing(uint seed = 9)
    {
        var n = new Synth(seed);
        var s = Synth.Buffer(0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            // Half a sine: silent at both ends and loudest at 0.15 s, where the filter below is
            // also most open, at 2800 Hz.
            s[i] = n.Noise() * MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI);
        }
        Synth.LowPass(s, t => 400f + 2400f * MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI));
        return Synth.Normalise(s, 0.6f);
    }

    /// <summary>A coin: two bright pings a fourth apart.</summary>
    public static float[] Coins()
    {
        var s = Synth.Buffer(0.35f);
        Synth.AddTone(s, 0, 0.1f, _ => Synth.Midi(88), Synth.Square, t => Synth.Pluck(t, 0.002f, 0.05f), 0.35f);
        // Starts before the first ping ends at 0.1 s, so they overlap, and runs exactly to the
        // buffer's end.
        Synth.AddTone(s, 0.07f, 0.28f, _ => Synth.Midi(93), Synth.Square, t => Synth.Pluck(t, 0.002f, 0.09f), 0.35f);
        Synth.LowPass(s, _ => 7000f);
        return Synth.Normalise(s, 0.6f);
    }

    /// <summary>A purchase: a quick rising arpeggio.</summary>
    public static float[] Buy()
    {
        var s = Synth.Buffer(0.45f);
        int[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            int note = notes[k];
            // Notes start 0.06 s apart but last 0.25 s, so they ring together; the last ends at
            // 0.43 s of 0.45.
            Synth.AddTone(s, k * 0.06f, 0.25f, _ => Synth.Midi(note), Synth.Triangle, t => Synth.Pluck(t, 0.003f, 0.08f), 0.5f);
        }
        return Synth.Normalise(s, 0.65f);
    }

    /// <summary>The win jingle: a major fanfare ending on a held chord.</summary>
    public static float[] Win()
    {
        var s = Synth.Buffer(1.6f);
        (int note, float at, float len)[] tune = { (67, 0f, 0.14f), (72, 0.14f, 0.14f), (76, 0.28f, 0.14f), (79, 0.42f, 0.3f), (76, 0.72f, 0.12f), (79, 0.84f, 0.7f) };
        // Each note sounds 0.08 s past its written length, which ties it to the next one.
        foreach (var (note, at, len) in tune)
            Synth.AddTone(s, at, len + 0.1f, _ => Synth.Midi(note), p => Synth.Square(p) * 0.5f + Synth.Triangle(p) * 0.5f,
                t => Synth.Gate(t, len + 0.08f, 0.01f, 0.08f), 0.4f);
        // The chord enters with the last melody note at 0.84 s and its gate closes at 1.58 s,
        // before the buffer ends.
        foreach (int note in new[] { 60, 64, 67 })
            Synth.AddTone(s, 0.84f, 0.75f, _ => Synth.Midi(note), Synth.Triangle, t => Synth.Gate(t, 0.74f, 0.02f, 0.4f), 0.25f);
        Synth.LowPass(s, _ => 6000f);
        return Synth.Normalise(s, 0.7f);
    }

    /// <summary>The loss: a slow descending minor line, sagging in pitch.</summary>
    public static float[] Lose()
    {
        var s = Synth.Buffer(1.6f);
        (int note, float at, float len)[] tune = { (67, 0f, 0.3f), (66, 0.32f, 0.3f), (65, 0.64f, 0.3f), (64, 0.96f, 0.6f) };
        // Here t restarts with each note, so each begins in tune and sags by 3% per second; the
        // last ends about 1.8% flat.
        foreach (var (note, at, len) in tune)
            Synth.AddTone(s, at, len + 0.05f, t => Synth.Midi(note) * (1f - 0.03f * t), p => Synth.Saw(p) * 0.5f + Synth.Triangle(p) * 0.5f,
                t => Synth.Gate(t, len, 0.01f, 0.15f), 0.45f);
        Synth.LowPass(s, _ => 2200f);
        return Synth.Normalise(s, 0.65f);
    }

    /// <summary>
    /// The background loop: a bouncy minor groove (bass, plucked chords, hats) that repeats
    /// seamlessly; every note ends inside the loop.
    /// </summary>
    public static float[] MusicLoop(uint seed = 5)
    {
        const float bpm = 112f;
        // About 0.536 s, so the four bars last about 8.57 s.
        float beat = 60f / bpm;
        int bars = 4;
        var n = new Synth(seed);
        var s = Synth.Buffer(bars * 4 * beat);
        int[] roots = { 45, 41, 43, 40 }; // A, F, G, E
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 56, 59 } };
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // The fourth and eighth eighths of a bar jump up an octave.
                int root = roots[bar] + (eighth % 4 == 3 ? 12 : 0);
                float at = barStart + eighth * beat / 2;
                Synth.AddTone(s, at, beat / 2, _ => Synth.Midi(root), p => Synth.Square(p) * 0.4f + Synth.Triangle(p) * 0.6f,
                    t => Synth.Pluck(t, 0.004f, 0.09f), 0.35f);
            }
            // Counted from zero, so the chords fall on the second and fourth beats.
            foreach (int offbeat in new[] { 1, 3 })
                foreach (int note in chords[bar])
                    Synth.AddTone(s, barStart + offbeat * beat, beat * 0.9f, _ => Synth.Midi(note + 12), Synth.Triangle,
                        t => Synth.Pluck(t, 0.005f, 0.12f), 0.12f);
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                int from = (int)((barStart + sixteenth * beat / 4) * Synth.SampleRate);
                float gain = sixteenth % 2 == 0 ? 0.12f : 0.06f;
                // A hat lasts 0.04 s, well inside a sixteenth of about 0.134 s; by then its 0.01 s
                // decay has reached about 2%.
                for (int i = 0; i < Synth.SampleRate / 25 && from + i < s.Length; i++)
                    s[from + i] += n.Noise() * gain * MathF.Exp(-i / (Synth.SampleRate * 0.01f));
            }
            // Kicks on the first and third beats, between the chords, gliding from 120 Hz to 45
            // Hz.
            for (int kick = 0; kick < 4; kick += 2)
                Synth.AddTone(s, barStart + kick * beat, 0.25f, t => 120f - 300f * t, Synth.Sine, t => Synth.Pluck(t, 0.002f, 0.08f), 0.5f);
        }
        return Synth.Normalise(s, 0.5f);
    }
}
