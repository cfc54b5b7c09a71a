/*
 * Synthesises the game's audio as samples and packs them as WAV bytes. Effect and Music create a
 * Buf, mix tones and noise into it by start time, and call Buf.Wav, which scales the mix to a
 * chosen peak and wraps it through WavFile. Build runs the whole set and hands the bytes to the
 * Builder. Times are in seconds and become sample indexes through Rate, which the WAV header also
 * states, so the two stay in step.
 */
namespace Tavelo.Content;

/// <summary>
/// Every sound effect and the music loop, synthesised here (soft bells, plucks and filtered noise in one
/// key) so they match each other and carry no third-party licence. Mono 16-bit WAV at 22050 Hz.
/// </summary>
public static class Sounds
{
    public const int Rate = 22050;

    /// <summary>
    /// Build looks up each name in Effect and also uses it as the file name, so a name added here
    /// needs a case there or the build stops with an ArgumentException.
    /// </summary>
    public static readonly string[] EffectNames =
    {
        "btn_click", "btn_close", "btn_error", "btn_open", "btn_buy", "message", "find", "misclick", "click", "addTimer",
        "getStar", "fail", "levelup_show", "game_lose", "StarShin0", "StarShin1", "StarShin2", "medal_gold_fly", "suprise",
        "reward_point", "get_item", "round_start", "page_turn",
    };

    /// <summary>
    /// Equal temperament around 440 Hz: twelve semitones double the frequency, so Note(12) is 880
    /// and Note(-12) is 220.
    /// </summary>
    static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);
    // Semitone offsets from A4 of the notes used.
    const int C4 = -9, D4 = -7, E4 = -5, F4 = -4, G4 = -2, A4 = 0, B4 = 2, C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, C6 = 15, E6 = 19, G6 = 22, C7 = 27;

    /// <summary>
    /// A mono mixing buffer. The generators add to S instead of overwriting it, so sounds can
    /// overlap and their sum may pass 1 until Wav rescales it. Whatever runs beyond the buffer's
    /// length is cut off.
    /// </summary>
    sealed class Buf
    {
        public readonly double[] S;
        public Buf(double seconds) { S = new double[(int)(seconds * Rate)]; }
        public int Len => S.Length;

        /// <summary>A bell/pluck: a sine with a few decaying partials.</summary>
        public void Bell(double t0, double freq, double dur, double amp, double bright = 0.35)
        {
            int a = (int)(t0 * Rate), n = (int)(dur * Rate);
            for (int i = 0; i < n && a + i < Len; i++)
            {
                double t = (double)i / Rate;
                // The 4 ms ramp avoids a click at the start. The decay is tied to dur: at its end
                // the level is exp(-5.5), about 0.4 percent, so the note can stop there almost
                // unheard.
                double env = Math.Min(1, t / 0.004) * Math.Exp(-t * 5.5 / dur);
                // The upper partials have their own decay on top of env, so the tone starts bright
                // and mellows to a plain sine. The 3.01 ratio is slightly off the harmonic, which
                // gives a bell-like colour.
                double v = Math.Sin(2 * Math.PI * freq * t) + bright * Math.Sin(2 * Math.PI * freq * 2.0 * t) * Math.Exp(-t * 9 / dur)
                         + bright * 0.5 * Math.Sin(2 * Math.PI * freq * 3.01 * t) * Math.Exp(-t * 14 / dur);
                // Skips samples before the buffer's start, so a negative t0 loses the head of the
                // note instead of throwing.
                if (a + i >= 0) S[a + i] += amp * env * v;
            }
        }

        /// <summary>A tone gliding from f0 to f1 with an attack/release envelope.</summary>
        public void Glide(double t0, double f0, double f1, double dur, double amp, double square = 0)
        {
            int a = (int)(t0 * Rate), n = (int)(dur * Rate);
            double phase = 0;
            for (int i = 0; i < n && a + i < Len; i++)
            {
                double t = (double)i / Rate, k = t / dur;
                // Interpolates by ratio, so the pitch moves evenly to the ear: from 180 to 90 Hz
                // the midpoint is about 127 Hz, not 135. Both frequencies must be above zero.
                double f = f0 * Math.Pow(f1 / f0, k);
                // The phase is summed sample by sample because f keeps changing; computing it as f
                // * t would give the wrong pitch during the glide.
                phase += 2 * Math.PI * f / Rate;
                double env = Math.Min(1, t / 0.008) * Math.Min(1, (dur - t) / 0.03);
                // The third and fifth harmonics at 1/3 and 1/5 strength are the first terms of a
                // square wave, so a higher square value buzzes more and 0 leaves a pure sine.
                double v = Math.Sin(phase) + square * (Math.Sin(3 * phase) / 3 + Math.Sin(5 * phase) / 5);
                S[a + i] += amp * env * v;
            }
        }

        /// <summary>Low-passed noise whose cutoff sweeps from c0 to c1 (0..1 of the one-pole coefficient).</summary>
        public void Noise(double t0, double dur, double amp, double c0, double c1, Rng rng, bool swell = false)
        {
            int a = (int)(t0 * Rate), n = (int)(dur * Rate);
            double y = 0, y2 = 0;
            for (int i = 0; i < n && a + i < Len; i++)
            {
                double k = (double)i / n, c = c0 + (c1 - c0) * k;
                double x = rng.NextDouble() * 2 - 1;
                // Two one-pole low-pass filters in a row; y2 is a smoother copy of y. The output
                // below subtracts half of y2, which thins out the low end. The coefficient c has
                // to stay within 0 to 1.
                y += c * (x - y); y2 += c * (y - y2);
                // With swell the noise rises and falls as half a sine and is silent at both ends.
                // Otherwise it has a 4 ms attack and decays to exp(-4), about 2 percent.
                double env = swell ? Math.Sin(Math.PI * k) : Math.Min(1, i / (0.004 * Rate)) * Math.Exp(-k * 4);
                S[a + i] += amp * env * (y - y2 * 0.5);
            }
        }

        /// <summary>
        /// Scales the mix so that its loudest sample reaches peak. The amp values given to the
        /// generators therefore set the balance within one sound, not its final loudness.
        /// </summary>
        public byte[] Wav(double peak = 0.8)
        {
            double max = S.Max(Math.Abs);
            // A silent buffer keeps a gain of 1, which avoids dividing by zero.
            double g = max > 0 ? peak / max : 1;
            var data = new byte[Len * 2];
            for (int i = 0; i < Len; i++)
            {
                int v = (int)Math.Round(Math.Clamp(S[i] * g, -1, 1) * 32767);
                // Low byte first, as WAV requires: 1000 is 0x03E8 and is stored as E8 03.
                data[2 * i] = (byte)v; data[2 * i + 1] = (byte)(v >> 8);
            }
            return WavFile(data);
        }
    }

    /// <summary>
    /// Puts a 44-byte header before the samples. The header is fixed to mono 16-bit at Rate, so pcm
    /// must already be in that form.
    /// </summary>
    public static byte[] WavFile(byte[] pcm)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts everything after its own field: 4 bytes for WAVE, 24 for the format
        // chunk, 8 for the data chunk's header, then the samples.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + pcm.Length); w.Write("WAVE"u8.ToArray());
        // In order: chunk size, PCM format, one channel, sample rate, bytes per second, bytes per
        // sample frame and bits per sample. A change to channels or sample width must be carried
        // through the last four.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(pcm.Length); w.Write(pcm);
        w.Flush();
        return ms.ToArray();
    }

    public static byte[] Effect(string name)
    {
        // Seeding from the name gives each effect its own noise stream, so adding or reordering
        // effects leaves the bytes of the others unchanged.
        var rng = new Rng("sound/" + name);
        Buf b;
        switch (name)
        {
            case "btn_click": b = new Buf(0.09); b.Bell(0, Note(E6), 0.08, 0.7, 0.2); b.Noise(0, 0.02, 0.3, 0.6, 0.3, rng); break;
            case "click": b = new Buf(0.07); b.Bell(0, Note(C7), 0.05, 0.6, 0.1); b.Noise(0, 0.015, 0.25, 0.7, 0.4, rng); break;
            case "btn_open": b = new Buf(0.2); b.Glide(0, Note(E5), Note(C6), 0.16, 0.6); b.Bell(0.08, Note(C6), 0.12, 0.3); break;
            case "btn_close": b = new Buf(0.2); b.Glide(0, Note(C6), Note(E5), 0.16, 0.6); break;
            case "btn_error": b = new Buf(0.26); b.Glide(0, 220, 200, 0.1, 0.5, 0.8); b.Glide(0.13, 200, 180, 0.12, 0.5, 0.8); break;
            case "btn_buy": b = new Buf(0.45); b.Bell(0, Note(B4 + 12), 0.2, 0.6); b.Bell(0.08, Note(E6), 0.36, 0.7); break;
            case "message": b = new Buf(0.3); b.Bell(0, Note(A5), 0.28, 0.6, 0.25); break;
            case "find": b = new Buf(0.45); b.Bell(0, Note(C6), 0.25, 0.55); b.Bell(0.06, Note(E6), 0.25, 0.55); b.Bell(0.12, Note(G6), 0.32, 0.6); break;
            case "misclick": b = new Buf(0.25); b.Glide(0, 180, 90, 0.2, 0.8); b.Noise(0, 0.06, 0.35, 0.2, 0.05, rng); break;
            case "addTimer": b = new Buf(0.6); b.Noise(0, 0.32, 0.35, 0.02, 0.35, rng, true); b.Bell(0.28, Note(G5), 0.3, 0.5); b.Bell(0.34, Note(C6), 0.26, 0.5); break;
            case "getStar": b = new Buf(0.5); b.Bell(0, Note(G6), 0.4, 0.5, 0.5); b.Bell(0.05, Note(C7), 0.42, 0.45, 0.5); break;
            case "fail": b = new Buf(1.1); { int[] n = { G4, F4, E4, D4 - 1 }; for (int i = 0; i < 4; i++) b.Bell(i * 0.18, Note(n[i]), i == 3 ? 0.5 : 0.3, 0.6, 0.2); } break;
            // Four rising notes 0.09 s apart, then the same four together as a chord at 0.4 s.
            case "levelup_show": b = new Buf(1.4); { int[] n = { C5, E5, G5, C6 }; for (int i = 0; i < 4; i++) b.Bell(i * 0.09, Note(n[i]), 0.5, 0.5); foreach (var m in new[] { C5, E5, G5, C6 }) b.Bell(0.4, Note(m), 0.9, 0.3); } break;
            case "game_lose": b = new Buf(1.1); b.Glide(0, Note(E5), Note(A4 - 12), 0.9, 0.45); b.Glide(0, Note(C5), Note(F4 - 12), 0.9, 0.3); break;
            case "StarShin0": b = new Buf(0.5); b.Bell(0, Note(C6), 0.45, 0.6, 0.5); break;
            case "StarShin1": b = new Buf(0.5); b.Bell(0, Note(E6), 0.45, 0.6, 0.5); break;
            case "StarShin2": b = new Buf(0.6); b.Bell(0, Note(G6), 0.5, 0.6, 0.5); b.Bell(0.06, Note(C7), 0.45, 0.4, 0.5); break;
            case "medal_gold_fly": b = new Buf(0.75); for (int i = 0; i < 6; i++) b.Bell(i * 0.08, Note(i % 2 == 0 ? E6 : G6 + 2), 0.18, 0.45, 0.6); break;
            // The start time follows the pitch distance from C5, so E5, four semitones up, enters
            // at 0.08 s and E6 at 0.32 s.
            case "suprise": b = new Buf(0.95); foreach (var m in new[] { C5, E5, G5, C6, E6 }) b.Bell(0.02 * (m - C5), Note(m), 0.85, 0.3, 0.4); b.Noise(0, 0.5, 0.12, 0.2, 0.6, rng, true); break;
            case "reward_point": b = new Buf(0.25); b.Bell(0, Note(E6 - 12), 0.22, 0.6, 0.3); break;
            case "get_item": b = new Buf(0.4); b.Bell(0, Note(G5), 0.2, 0.5); b.Bell(0.07, Note(D5 + 12), 0.3, 0.55); break;
            case "round_start": b = new Buf(0.8); b.Noise(0, 0.35, 0.3, 0.03, 0.3, rng, true); foreach (var m in new[] { C5, G5, C6 }) b.Bell(0.3, Note(m), 0.5, 0.35); break;
            case "page_turn": b = new Buf(0.28); b.Noise(0, 0.25, 0.6, 0.08, 0.25, rng, true); break;
            default: throw new ArgumentException("unknown sound " + name);
        }
        // Wav would otherwise bring every effect to the same peak, so the two short clicks ask for
        // a lower one to stay quieter.
        return b.Wav(name == "btn_click" || name == "click" ? 0.6 : 0.8);
    }

    /// <summary>A calm 38-second loop in C: pad, bass, plucked arpeggios and a light melody. The tail wraps to the start so it loops without a seam.</summary>
    public static byte[] Music()
    {
        const double bpm = 100, beat = 60 / bpm;
        const int bars = 16;
        // 16 bars of 4 beats at 0.6 s each come to 38.4 s.
        double length = bars * 4 * beat;
        // Three spare seconds give notes struck near the end room to ring out before they are
        // folded back to the start.
        var b = new Buf(length + 3);
        // One chord a bar, repeating every four bars: C, A minor, F, G. The root comes first
        // because the bass plays ch[0] an octave lower.
        int[][] chords = { new[] { C4, E4, G4 }, new[] { A4 - 12, C4, E4 }, new[] { F4 - 12, A4 - 12, C4 }, new[] { G4 - 12, B4 - 12, D4 } };
        // Two notes a bar, each lasting half of it; -99 marks a rest.
        int[] melody = { E5, G5, A5, G5, E5, D5, C5, D5, E5, E5, D5, C5, A4, C5, D5, -99, C5, E5, G5, A5, G5, E5, D5, E5, F5, E5, D5, C5, D5, -99, C5, -99 };
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar % 4];
            double t0 = bar * 4 * beat;
            foreach (var n in ch) Pad(b, t0, Note(n), 4 * beat, 0.07);
            b.Bell(t0, Note(ch[0] - 12), 1.8 * beat, 0.32, 0.5);
            b.Bell(t0 + 2 * beat, Note(ch[0] - 12), 1.8 * beat, 0.26, 0.5);
            for (int e = 0; e < 8; e++)
            {
                // Picks chord notes in a fixed eighth-note pattern, an octave up: over C it plays
                // C5 E5 G5 E5 C5 G5 E5 G5.
                int n = ch[new[] { 0, 1, 2, 1, 0, 2, 1, 2 }[e]] + 12;
                b.Bell(t0 + e * beat / 2, Note(n), 0.6, e % 2 == 0 ? 0.12 : 0.08, 0.3);
            }
            // The melody waits until the four chords have been heard once. From there bar 5,
            // second half, reads index 3, which is G5.
            if (bar >= 4)
                for (int q = 0; q < 2; q++)
                {
                    int m = melody[((bar - 4) * 2 + q) % melody.Length];
                    if (m != -99) b.Bell(t0 + q * 2 * beat, Note(m), 1.6 * beat, 0.16, 0.25);
                }
        }
        int loop = (int)(length * Rate);
        var outBuf = new Buf(length);
        // Samples past the loop point are added onto the opening, so the ringing tail carries on
        // when playback restarts. outBuf is built from the same length as loop, which keeps the
        // index in range.
        for (int i = 0; i < b.Len; i++) outBuf.S[i % loop] += b.S[i];
        return outBuf.Wav(0.7);
    }

    static void Pad(Buf b, double t0, double f, double dur, double amp)
    {
        int a = (int)(t0 * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n && a + i < b.Len; i++)
        {
            double t = (double)i / Rate;
            // A slow 0.6 s fade-in, then a fade-out over roughly the last half second that goes
            // down to about 15 percent, not to zero.
            double env = Math.Min(1, t / 0.6) * Math.Min(1, (dur - t) / 0.6 + 0.15);
            // The partials at 2.003 and 0.998 are slightly detuned, so they beat slowly against
            // the main tone and keep the pad from sounding static.
            double v = Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * f * 2.003 * t) + 0.15 * Math.Sin(2 * Math.PI * f * 0.998 * t);
            b.S[a + i] += amp * env * v;
        }
    }

    public static void Build(Builder b)
    {
        foreach (var n in EffectNames) b.Write($"audio/se/{n}.wav", Effect(n));
        b.Write("audio/bgm/main.wav", Music());
    }
}
