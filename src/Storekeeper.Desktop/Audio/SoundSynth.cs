namespace Storekeeper.Desktop.Audio;

/// <summary>
/// The game's sounds, made from a recipe per clip name: click, scan, coin, door, whoosh, pop, error, success, the
/// looping "bgm" of four soft chords, and the two music loops: "bgm_menu" (slow pads with a music-box tune) and
/// "bgm_store" (a light plucked groove for the shop floor). A name that contains a recipe's name uses it ("coin_drop"
/// sounds like coin); anything else gets a soft beep. Mono samples in -1..1; deterministic, so the same name always
/// sounds the same.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    public const string Music = "bgm";
    public const float MusicSeconds = 8f;
    public const string MenuMusic = "bgm_menu";
    public const string StoreMusic = "bgm_store";
    /// <summary>Both game loops are 16 s: eight bars of 2 s (120 beats a minute, four beats a bar).</summary>
    public const float LoopSeconds = 16f;

    // The music loops come first, so "bgm_menu" is not taken for the plain "bgm" it contains.
    public static readonly string[] Recipes = { MenuMusic, StoreMusic, "click", "scan", "coin", "door", "whoosh", "pop", "error", "success", Music };

    /// <summary>The recipe a clip name plays: its own, one it contains, or "beep".</summary>
    public static string RecipeFor(string? name)
    {
        var n = (name ?? "").Trim().ToLowerInvariant();
        foreach (var r in Recipes) if (n == r) return r;
        foreach (var r in Recipes) if (n.Contains(r, StringComparison.Ordinal)) return r;
        return "beep";
    }

    /// <summary>Whether a clip name is the looping music (which ignores the clip's length).</summary>
    public static bool IsMusic(string? name) => RecipeFor(name) is Music or MenuMusic or StoreMusic;

    /// <summary>
    /// The samples of a clip. One-shots end after <paramref name="maxSeconds"/> when that is shorter than the recipe
    /// (faded out so they don't click); the music is always one whole loop.
    /// </summary>
    public static float[] Render(string? name, float maxSeconds = float.PositiveInfinity, int sampleRate = SampleRate)
    {
        var recipe = RecipeFor(name);
        var samples = recipe switch
        {
            "click" => Click(sampleRate),
            "scan" => Tone(sampleRate, 0.14f, t => Square(1760f * t, 0.3f), attack: 0.004f, release: 0.03f, gain: 0.55f),
            "coin" => Notes(sampleRate, 0.42f, (0f, 988f), (0.07f, 1319f)),
            "door" => Notes(sampleRate, 0.9f, (0f, 659f), (0.28f, 523f)),
            "whoosh" => Whoosh(sampleRate),
            "pop" => Pop(sampleRate),
            "error" => Tone(sampleRate, 0.38f, t => Square(185f * t, 0.45f) * (t % 0.19f < 0.15f ? 1f : 0f), attack: 0.005f, release: 0.05f, gain: 0.45f),
            "success" => Notes(sampleRate, 0.75f, (0f, 523f), (0.09f, 659f), (0.18f, 784f), (0.27f, 1047f)),
            Music => Chords(sampleRate),
            MenuMusic => MenuLoop(sampleRate),
            StoreMusic => StoreLoop(sampleRate),
            _ => Tone(sampleRate, 0.16f, t => MathF.Sin(2 * MathF.PI * 660f * t), attack: 0.01f, release: 0.08f, gain: 0.35f),
        };
        if (!IsMusic(recipe) && maxSeconds > 0 && float.IsFinite(maxSeconds))
        {
            var limit = Math.Max(1, (int)(maxSeconds * sampleRate));
            if (limit < samples.Length)
            {
                Array.Resize(ref samples, limit);
                FadeOut(samples, Math.Min(limit, sampleRate / 100));
            }
        }
        return samples;
    }

    /// <summary>16-bit PCM for the sound card.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32767, 32767);
        return pcm;
    }

    // ---------- recipes ----------

    private static float[] Click(int rate)
    {
        var noise = new Random(7);
        return Tone(rate, 0.045f, t => 0.6f * MathF.Sin(2 * MathF.PI * 2200f * t) + 0.4f * (float)(noise.NextDouble() * 2 - 1),
            attack: 0.001f, release: 0.04f, gain: 0.5f);
    }

    private static float[] Whoosh(int rate)
    {
        var noise = new Random(11);
        var n = (int)(0.45f * rate);
        var s = new float[n];
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            // A one-pole low-pass whose corner sweeps up and down: air rushing past.
            var k = 0.02f + 0.25f * MathF.Sin(MathF.PI * p);
            low += k * ((float)(noise.NextDouble() * 2 - 1) - low);
            s[i] = low * MathF.Sin(MathF.PI * p) * 2.2f;
        }
        return Normalise(s, 0.6f);
    }

    private static float[] Pop(int rate)
    {
        var n = (int)(0.12f * rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = (float)i / n;
            phase += 2 * MathF.PI * (620f - 420f * p) / rate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-p * 5f) * Attack(i, rate, 0.002f);
        }
        return Normalise(s, 0.7f);
    }

    /// <summary>Bell-like notes, each with a fifth and an octave above, starting at their times and ringing out.</summary>
    private static float[] Notes(int rate, float seconds, params (float start, float freq)[] notes)
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        foreach (var (start, freq) in notes)
        {
            var from = (int)(start * rate);
            for (var i = from; i < n; i++)
            {
                var t = (float)(i - from) / rate;
                var env = MathF.Exp(-t * 7f) * Attack(i - from, rate, 0.003f);
                s[i] += env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(2 * MathF.PI * freq * 2f * t) + 0.12f * MathF.Sin(2 * MathF.PI * freq * 3f * t));
            }
        }
        FadeOut(s, rate / 50);
        return Normalise(s, 0.7f);
    }

    /// <summary>C, A minor, F, G, two seconds each, as soft pads over a root; every chord fades in and out, so the loop joins without a click.</summary>
    private static float[] Chords(int rate)
    {
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f, 130.81f },
            new[] { 220.00f, 261.63f, 329.63f, 110.00f },
            new[] { 174.61f, 220.00f, 261.63f, 87.31f },
            new[] { 196.00f, 246.94f, 293.66f, 98.00f },
        };
        var per = MusicSeconds / chords.Length;
        var n = (int)(MusicSeconds * rate);
        var s = new float[n];
        var chordSamples = (int)(per * rate);
        for (var c = 0; c < chords.Length; c++)
        {
            var from = c * chordSamples;
            for (var i = 0; i < chordSamples && from + i < n; i++)
            {
                var t = (float)i / rate;
                var env = MathF.Sin(MathF.PI * i / chordSamples);
                env *= env;
                var v = 0f;
                for (var k = 0; k < 3; k++) v += MathF.Sin(2 * MathF.PI * chords[c][k] * t) + 0.2f * MathF.Sin(2 * MathF.PI * chords[c][k] * 2 * t);
                v += 0.8f * MathF.Sin(2 * MathF.PI * chords[c][3] * t);
                s[from + i] = v * env;
            }
        }
        return Normalise(s, 0.35f);
    }

    // ---------- the music loops ----------

    // Frequencies of the notes the loops use, by name (octave 2 to 6).
    private static float Hz(string note)
    {
        var names = new[] { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        var octave = note[^1] - '0';
        var semitone = Array.IndexOf(names, note[..^1]);
        return 440f * MathF.Pow(2f, (semitone - 9 + (octave - 4) * 12) / 12f);
    }

    /// <summary>
    /// The menu: eight bars of soft pads (C, A minor, F, G, twice) under a music-box tune. Every note's tail runs on
    /// past the end of the loop into its start, so the join is seamless.
    /// </summary>
    private static float[] MenuLoop(int rate)
    {
        var n = (int)(LoopSeconds * rate);
        var s = new float[n];
        string[][] chords =
        {
            new[] { "C3", "E4", "G4", "C5" }, new[] { "A2", "E4", "A4", "C5" }, new[] { "F2", "F4", "A4", "C5" }, new[] { "G2", "D4", "G4", "B4" },
        };
        const float bar = 2f;
        for (var b = 0; b < 8; b++)
        {
            var chord = chords[b % 4];
            foreach (var note in chord) Pad(s, rate, b * bar, bar, Hz(note), note == chord[0] ? 0.5f : 0.22f);
        }
        // The tune: quarter notes on the chord's tones, resting on the last beat of every other bar.
        string[] tune =
        {
            "E5", "G5", "C6", "G5",  "E5", "A5", "C6", "",
            "F5", "A5", "C6", "A5",  "D5", "G5", "B5", "",
            "G5", "E5", "C5", "E5",  "A5", "E5", "C5", "",
            "C6", "A5", "F5", "A5",  "B5", "G5", "D5", "",
        };
        for (var i = 0; i < tune.Length; i++)
            if (tune[i].Length > 0) Pluck(s, rate, i * 0.5f, 1.6f, Hz(tune[i]), 0.28f, decay: 3.2f, bright: 0.25f);
        return Normalise(s, 0.4f);
    }

    /// <summary>The shop floor: a walking plucked bass, off-beat chord stabs and a soft shaker, eight bars of F, G, E minor, A minor.</summary>
    private static float[] StoreLoop(int rate)
    {
        var n = (int)(LoopSeconds * rate);
        var s = new float[n];
        string[][] chords =
        {
            new[] { "F2", "A3", "C4", "E4" }, new[] { "G2", "B3", "D4", "G4" }, new[] { "E2", "G3", "B3", "E4" }, new[] { "A2", "C4", "E4", "A4" },
        };
        string[][] bass = { new[] { "F2", "C3", "A2", "C3" }, new[] { "G2", "D3", "B2", "D3" }, new[] { "E2", "B2", "G2", "B2" }, new[] { "A2", "E3", "C3", "E3" } };
        var noise = new Random(23);
        for (var b = 0; b < 8; b++)
        {
            var t0 = b * 2f;
            for (var beat = 0; beat < 4; beat++)
            {
                Pluck(s, rate, t0 + beat * 0.5f, 0.5f, Hz(bass[b % 4][beat]), 0.55f, decay: 5f, bright: 0.5f);
                // Stabs on the "and" of every beat.
                foreach (var note in chords[b % 4].Skip(1)) Pluck(s, rate, t0 + beat * 0.5f + 0.25f, 0.3f, Hz(note), 0.12f, decay: 9f, bright: 0.15f);
                // A shaker on every eighth, louder off the beat.
                for (var half = 0; half < 2; half++) Shaker(s, rate, t0 + beat * 0.5f + half * 0.25f, half == 1 ? 0.06f : 0.03f, noise);
            }
            // A little bell on the first beat of every other bar.
            if (b % 2 == 0) Pluck(s, rate, t0, 1.5f, Hz(chords[b % 4][3]) * 2f, 0.16f, decay: 2.5f, bright: 0.1f);
        }
        return Normalise(s, 0.4f);
    }

    // Writes into s from start, wrapping past its end to its beginning (the loops' seam).
    private static void Add(float[] s, int index, float v) => s[((index % s.Length) + s.Length) % s.Length] += v;

    private static void Pad(float[] s, int rate, float start, float seconds, float freq, float gain)
    {
        var from = (int)(start * rate);
        var len = (int)((seconds + 0.6f) * rate);
        var attack = 0.35f * rate;
        var hold = seconds * rate;
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / rate;
            var env = i < attack ? i / attack : i < hold ? 1f : MathF.Exp(-(i - hold) / (0.18f * rate));
            // Two voices a hair apart in pitch: a slow, soft beating.
            var v = MathF.Sin(2 * MathF.PI * freq * t) + 0.6f * MathF.Sin(2 * MathF.PI * freq * 1.003f * t) + 0.15f * MathF.Sin(4 * MathF.PI * freq * t);
            Add(s, from + i, v * env * gain);
        }
    }

    private static void Pluck(float[] s, int rate, float start, float seconds, float freq, float gain, float decay, float bright)
    {
        var from = (int)(start * rate);
        var len = (int)(seconds * rate);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / rate;
            var env = MathF.Exp(-t * decay) * Attack(i, rate, 0.004f) * Math.Min(1f, (float)(len - i) / (0.02f * rate));
            var v = MathF.Sin(2 * MathF.PI * freq * t) + bright * MathF.Sin(4 * MathF.PI * freq * t) * MathF.Exp(-t * decay * 2f);
            Add(s, from + i, v * env * gain);
        }
    }

    private static void Shaker(float[] s, int rate, float start, float gain, Random noise)
    {
        var from = (int)(start * rate);
        var len = (int)(0.05f * rate);
        var last = 0f;
        for (var i = 0; i < len; i++)
        {
            var white = (float)(noise.NextDouble() * 2 - 1);
            // A first difference: only the hiss, no thump.
            var high = white - last;
            last = white;
            Add(s, from + i, high * MathF.Exp(-i / (0.012f * rate)) * gain);
        }
    }

    // ---------- helpers ----------

    private static float[] Tone(int rate, float seconds, Func<float, float> wave, float attack, float release, float gain)
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        var releaseSamples = Math.Max(1, (int)(release * rate));
        for (var i = 0; i < n; i++)
        {
            var env = Attack(i, rate, attack) * Math.Min(1f, (float)(n - i) / releaseSamples);
            s[i] = wave((float)i / rate) * env;
        }
        return Normalise(s, gain);
    }

    /// <summary>A square wave with its edges softened (a sum of the first odd harmonics), at phase in cycles.</summary>
    private static float Square(float cycles, float brightness)
    {
        var x = 2 * MathF.PI * cycles;
        return MathF.Sin(x) + brightness * MathF.Sin(3 * x) / 3f + brightness * brightness * MathF.Sin(5 * x) / 5f;
    }

    private static float Attack(int i, int rate, float seconds) => Math.Min(1f, i / MathF.Max(1f, seconds * rate));

    private static void FadeOut(float[] s, int samples)
    {
        samples = Math.Min(samples, s.Length);
        for (var i = 0; i < samples; i++) s[s.Length - 1 - i] *= (float)i / samples;
    }

    private static float[] Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
