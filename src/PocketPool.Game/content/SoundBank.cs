using PocketPool.Engine.Audio;

namespace PocketPool.Game;

/// <summary>
/// Every sound of the game, synthesized once when the game starts: a few variants of each table
/// sound so that repeated events do not sound the same, and a short chord loop for the music. The
/// clips are small (tens of milliseconds, the music eight seconds at a low rate) and take a few
/// milliseconds to make.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Samples per second of every clip; plenty for clicks and soft music.</summary>
    public const int SampleRate = 22050;

    private SoundBank()
    {
        BallClicksHard = Variants("ball-hard", 3, (i, r) => Click(r, 2600f + 420f * i, 0.9f, 0.006f, 0.07f));
        BallClicksLight = Variants("ball-light", 3, (i, r) => Click(r, 2300f + 300f * i, 0.35f, 0.004f, 0.05f));
        CueStrikes = Variants("cue-strike", 3, (i, r) => Knock(r, 720f + 90f * i));
        BallPotted = Variants("ball-potted", 2, (i, r) => Thud(r, 120f + 25f * i));
        CueBallPlaced = new AudioClip("cue-ball-placed", SampleRate, Tap());
        MusicLoop = new AudioClip("music-loop", SampleRate, ChordLoop());
    }

    /// <summary>Makes the clips.</summary>
    public static SoundBank Create() => new();

    /// <summary>Ball against ball, fast.</summary>
    public IReadOnlyList<AudioClip> BallClicksHard { get; }

    /// <summary>Ball against ball, slow.</summary>
    public IReadOnlyList<AudioClip> BallClicksLight { get; }

    /// <summary>The cue's tip striking the cue ball.</summary>
    public IReadOnlyList<AudioClip> CueStrikes { get; }

    /// <summary>A ball dropping into a pocket.</summary>
    public IReadOnlyList<AudioClip> BallPotted { get; }

    /// <summary>The cue ball set down after ball in hand.</summary>
    public AudioClip CueBallPlaced { get; }

    /// <summary>The background music: a calm loop that starts and ends silent, so it repeats without a seam.</summary>
    public AudioClip MusicLoop { get; }

    private static AudioClip[] Variants(string name, int count, Func<int, Noise, float[]> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = new AudioClip($"{name}-{i + 1}", SampleRate, make(i, new Noise(0x9E3779B9u + (uint)(i * 7919 + name.Length))));
        return clips;
    }

    // Two hard shells meeting: bright partials that die within a few milliseconds and a grain of noise at the start.
    private static float[] Click(Noise noise, float pitch, float loudness, float decay, float length)
    {
        var s = new float[(int)(length * SampleRate)];
        float[] ratios = { 1f, 1.47f, 2.09f, 2.76f };
        float[] weights = { 1f, 0.6f, 0.35f, 0.2f };
        for (int n = 0; n < s.Length; n++)
        {
            float t = (float)n / SampleRate;
            float v = 0;
            for (int k = 0; k < ratios.Length; k++)
                v += weights[k] * MathF.Sin(2 * MathF.PI * pitch * ratios[k] * t) * MathF.Exp(-t / (decay / (1 + 0.4f * k)));
            v += noise.Next() * 0.5f * MathF.Exp(-t / 0.0015f);
            s[n] = v;
        }
        return Normalize(s, loudness);
    }

    // Leather and wood: a dull knock with a short body resonance and a soft attack.
    private static float[] Knock(Noise noise, float body)
    {
        var s = new float[(int)(0.16f * SampleRate)];
        float low = 0;
        for (int n = 0; n < s.Length; n++)
        {
            float t = (float)n / SampleRate;
            low += (noise.Next() - low) * 0.25f; // low-passed noise: the thump of the tip
            float v = low * 1.4f * MathF.Exp(-t / 0.004f)
                      + 0.9f * MathF.Sin(2 * MathF.PI * body * t) * MathF.Exp(-t / 0.018f)
                      + 0.45f * MathF.Sin(2 * MathF.PI * body * 1.62f * t) * MathF.Exp(-t / 0.011f)
                      + 0.3f * MathF.Sin(2 * MathF.PI * 190f * t) * MathF.Exp(-t / 0.03f);
            s[n] = v * MathF.Min(1f, t / 0.0008f);
        }
        return Normalize(s, 0.85f);
    }

    // The ball drops onto the pocket's bottom, then rattles twice on the way down the net.
    private static float[] Thud(Noise noise, float pitch)
    {
        var s = new float[(int)(0.5f * SampleRate)];
        float[] hits = { 0f, 0.11f, 0.19f };
        float[] gains = { 1f, 0.35f, 0.2f };
        float low = 0;
        for (int n = 0; n < s.Length; n++)
        {
            float t = (float)n / SampleRate;
            low += (noise.Next() - low) * 0.08f;
            float v = 0;
            for (int h = 0; h < hits.Length; h++)
            {
                float u = t - hits[h];
                if (u < 0) continue;
                float f = pitch * (1f + 0.6f * MathF.Exp(-u / 0.02f)); // the pitch falls as the thud rings out
                v += gains[h] * (MathF.Sin(2 * MathF.PI * f * u) * MathF.Exp(-u / 0.07f) + low * 2.5f * MathF.Exp(-u / 0.01f));
            }
            s[n] = v * MathF.Min(1f, t / 0.002f);
        }
        return Normalize(s, 0.8f);
    }

    // The cue ball set gently on the cloth.
    private static float[] Tap()
    {
        var s = new float[(int)(0.12f * SampleRate)];
        for (int n = 0; n < s.Length; n++)
        {
            float t = (float)n / SampleRate;
            s[n] = (MathF.Sin(2 * MathF.PI * 330f * t) + 0.4f * MathF.Sin(2 * MathF.PI * 660f * t)) * MathF.Exp(-t / 0.02f) * MathF.Min(1f, t / 0.002f);
        }
        return Normalize(s, 0.5f);
    }

    // Four chords of two seconds each (C major 7, A minor 7, F major 7, G with a sixth): soft pads that
    // swell and fade within their chord, and a plucked arpeggio on top. Every voice is silent at the
    // chord's edges, so the loop's end meets its start. The voices are rotating phasors rather than
    // sine calls: eight seconds of four-note pads cost a few milliseconds that way.
    private static float[] ChordLoop()
    {
        const float chordLength = 2f, noteLength = 0.25f;
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f, 493.88f },
            new[] { 220.00f, 261.63f, 329.63f, 392.00f },
            new[] { 174.61f, 220.00f, 261.63f, 329.63f },
            new[] { 196.00f, 246.94f, 293.66f, 329.63f },
        };
        int perChord = (int)(chordLength * SampleRate);
        int perNote = (int)(noteLength * SampleRate);
        var s = new float[perChord * chords.Length];
        var pad = new Phasor[8];
        for (int c = 0; c < chords.Length; c++)
        {
            var notes = chords[c];
            // Each note with a quieter octave below, slightly detuned for warmth.
            for (int k = 0; k < notes.Length; k++)
            {
                pad[2 * k] = new Phasor(notes[k], 1f);
                pad[2 * k + 1] = new Phasor(notes[k] * 0.5f * 1.002f, 0.5f);
            }
            var pluck = default(Phasor);
            for (int n = 0; n < perChord; n++)
            {
                float t = (float)n / SampleRate;
                float swell = MathF.Sin(MathF.PI * t / chordLength);
                float v = 0;
                for (int k = 0; k < pad.Length; k++) v += pad[k].Next();
                v *= 0.16f * swell * swell;

                // The arpeggio: one note every quarter second, up through the chord and back, an octave higher.
                int step = n / perNote;
                int inNote = n - step * perNote;
                if (inNote == 0)
                {
                    int idx = step % 8 < 4 ? step % 4 : 3 - step % 4;
                    pluck = new Phasor(notes[idx] * 2f, 1f);
                }
                float u = (float)inNote / SampleRate;
                float envelope = MathF.Exp(-u / 0.12f) * MathF.Min(1f, u / 0.004f) * (1f - u / noteLength);
                v += 0.22f * envelope * pluck.Next();
                s[c * perChord + n] = v;
            }
        }
        return Normalize(s, 0.45f);
    }

    /// <summary>A sine voice advanced by turning a unit vector a fixed angle per sample.</summary>
    private struct Phasor
    {
        private float re, im;
        private readonly float stepRe, stepIm, gain;

        public Phasor(float frequency, float gain)
        {
            float w = 2 * MathF.PI * frequency / SampleRate;
            (stepIm, stepRe) = MathF.SinCos(w);
            re = 1;
            im = 0;
            this.gain = gain;
        }

        /// <summary>The current sample, then one step on.</summary>
        public float Next()
        {
            float v = im * gain;
            float nr = re * stepRe - im * stepIm;
            im = re * stepIm + im * stepRe;
            re = nr;
            return v;
        }
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>A small seeded noise source, so the clips come out the same on every start.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        /// <summary>The next value, -1 to 1.</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
