/*
 * Builds the game's sound clips from oscillators, noise and filters, so no audio files are read. A
 * lookup by name finds a recipe, runs its maker, scales the samples to a common peak and wraps
 * them as a mono clip at Synth.Rate, which the cache then hands to later callers. Makers therefore
 * mix at whatever level suits them, and a sum beyond 1 does no harm. Looping makers render 0.1 s
 * more than they need and let Synth.LoopSeam fold that tail into the head; one-shots mostly rely
 * on decaying envelopes to end quietly.
 */
namespace Haulroad.Engine;

/// <summary>
/// The game's sounds, made in code on first use and shared after. Looping ones
/// (<see cref="Engine"/>, <see cref="Hydraulic"/>, <see cref="Saw"/>, <see cref="Horn"/>,
/// <see cref="Mud"/>, <see cref="Winch"/>, <see cref="Spin"/>) join seamlessly end to start.
/// </summary>
public static class SynthClips
{
    /// <summary>
    /// These strings are the lookup keys, compared ordinally, so case matters. A constant without a
    /// row in Recipes makes Get return null.
    /// </summary>
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Hydraulic = "hydraulic";
    public const string Engine = "engine";
    public const string Horn = "horn";
    public const string Saw = "saw";
    public const string LogFall = "logFall";
    public const string Splash = "splash";
    public const string Coins = "coins";
    public const string Click = "click";
    public const string Spin = "spin";
    public const string Crash = "crash";
    public const string TreeBreak = "treeBreak";
    public const string AirBrake = "airBrake";
    public const string Mud = "mud";
    public const string Winch = "winch";

    /// <summary>
    /// Ties each name to its maker. Get takes the first match, and Names and All follow this order.
    /// </summary>
    static readonly (string Name, Func<float[]> Make)[] Recipes =
    [
        (Win, MakeWin), (Fail, MakeFail), (Hydraulic, MakeHydraulic), (Engine, MakeEngine),
        (Horn, MakeHorn), (Saw, MakeSaw), (LogFall, MakeLogFall), (Splash, MakeSplash),
        (Coins, MakeCoins), (Click, MakeClick), (Spin, MakeSpin), (Crash, MakeCrash),
        (TreeBreak, MakeTreeBreak), (AirBrake, MakeAirBrake), (Mud, MakeMud), (Winch, MakeWinch),
    ];

    /// <summary>
    /// Read and written only while Gate is held, since a Dictionary does not support concurrent
    /// writes. Entries are never removed, so a clip lives as long as the process.
    /// </summary>
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static IEnumerable<string> Names
    {
        // Runs lazily over the recipes and synthesises nothing.
        get
        {
            foreach (var r in Recipes) yield return r.Name;
        }
    }

    /// <summary>The clip of that name, or null when there is no such sound.</summary>
    public static AudioClip? Get(string name)
    {
        // Synthesis happens inside the lock, so two threads asking for the same new sound get one
        // shared clip, but a first request also holds up callers of other sounds.
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            foreach (var r in Recipes)
            {
                if (r.Name != name) continue;
                // Wrap keeps the array without copying or clamping it. That works because each
                // maker returns a fresh buffer and Normalize has already brought its peak to 0.9.
                c = AudioClip.Wrap(name, Synth.Normalize(r.Make()), 1, Synth.Rate);
                Cache[name] = c;
                return c;
            }
            return null;
        }
    }

    /// <summary>Every sound, made now.</summary>
    public static AudioClip[] All()
    {
        var list = new List<AudioClip>();
        // The name comes from Recipes itself, so Get cannot return null here. Clips already cached
        // are reused.
        foreach (var r in Recipes) list.Add(Get(r.Name)!);
        return list.ToArray();
    }

    // A bright rising arpeggio that lands on a held major chord.
    static float[] MakeWin()
    {
        var b = Synth.Buffer(1.7f);
        int[] run = [72, 76, 79, 84];
        // Notes start 0.12 s apart but last 0.3 s, so they overlap and add up in the buffer.
        for (int i = 0; i < run.Length; i++) Synth.Note(b, i * 0.12f, Synth.Midi(run[i]), 0.3f, 0.5f, 0.12f);
        // The chord starts at 0.5 s and lasts 1.2 s, ending exactly at the 1.7 s buffer's end; a
        // longer note would be cut off before its fade.
        foreach (int n in (int[])[72, 76, 79, 84]) Synth.Note(b, 0.5f, Synth.Midi(n), 1.2f, 0.3f, 0.45f);
        return b;
    }

    // A falling, slightly detuned "wah-wah" ending low.
    static float[] MakeFail()
    {
        var b = Synth.Buffer(1.5f);
        int[] run = [67, 66, 65];
        for (int i = 0; i < run.Length; i++) Synth.Note(b, i * 0.28f, Synth.Midi(run[i]), 0.32f, 0.5f, 0.25f);
        // Starts 0.04 s before the third note ends (0.56 + 0.32 = 0.88 s), so there is no gap. It
        // ends at 1.46 s, after which Gate returns 0 for the rest of the buffer.
        float start = 0.84f, len = 0.62f;
        for (int i = (int)(start * Synth.Rate); i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate - start;
            float hz = Synth.Midi(64) * (1f + 0.012f * Synth.Sine(6f, t));
            float env = Synth.Gate(t, len, 0.02f) * (1f - 0.5f * t / len);
            b[i] += 0.5f * env * (Synth.Triangle(hz, t) * 0.7f + 0.3f * Synth.Sine(hz * 2f, t));
        }
        return b;
    }

    // Pump hum with a hiss of oil through valves; whole cycles in one second so it loops.
    static float[] MakeHydraulic()
    {
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(11);
        var lp = new Synth.LowPass(1800f);
        var lp2 = new Synth.LowPass(400f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float hum = Synth.Sine(100f, t) * 0.5f + Synth.Sine(200f, t) * 0.3f + Synth.Saw(300f, t) * 0.08f;
            float raw = n.Next();
            // The difference of two low-passes leaves roughly the band between 400 and 1800 Hz.
            // Both filters must step on the same noise sample, or the lows would not cancel.
            float hiss = lp.Step(raw) - lp2.Step(raw);
            float wobble = 1f + 0.15f * Synth.Sine(8f, t);
            b[i] = (hum * 0.6f + hiss * 1.6f) * wobble;
        }
        // 1.1 s less the 0.1 s seam leaves a 1 s loop. Every tone above has a whole number of
        // hertz, so head and tail are in phase when they are blended.
        return Synth.LoopSeam(b, 0.1f);
    }

    // A diesel at idle: firing pulses at 40 Hz with rich harmonics; the truck raises the pitch.
    static float[] MakeEngine()
    {
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(7);
        var lp = new Synth.LowPass(900f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float phase = 40f * t - MathF.Floor(40f * t);
            // Phase runs from 0 to 1 in each fortieth of a second, so the pulse jumps to 1 and has
            // decayed to about 0.0001 (e^-9) before the next. It also shapes the rumble below.
            float pulse = MathF.Exp(-phase * 9f);
            float tone = 0f;
            for (int h = 1; h <= 6; h++) tone += Synth.Sine(40f * h, t) / h;
            float rumble = lp.Step(n.Next()) * pulse;
            b[i] = tone * 0.35f + pulse * 0.5f + rumble * 1.5f;
        }
        return Synth.LoopSeam(b, 0.1f);
    }

    // Two-note air horn; loops for as long as the horn is held.
    static float[] MakeHorn()
    {
        var b = Synth.Buffer(0.6f);
        var lp = new Synth.LowPass(2200f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float s = Synth.Saw(220f, t) + Synth.Saw(280f, t) * 0.8f + Synth.Square(110f, t) * 0.2f;
            b[i] = lp.Step(s);
        }
        // Leaves 0.5 s, in which 220, 280 and 110 Hz complete 110, 140 and 55 cycles. An odd whole
        // frequency would end half a cycle out and clash in the blend.
        return Synth.LoopSeam(b, 0.1f);
    }

    // Two-stroke chainsaw: a buzzing saw wave that wavers, with chain rattle.
    static float[] MakeSaw()
    {
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(23);
        var lp = new Synth.LowPass(3000f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float hz = 120f * (1f + 0.04f * Synth.Sine(5f, t));
            // Phase is summed step by step because the pitch varies. Multiplying the changing hz
            // by t would make the swing grow as the clip runs. The 5 Hz waver averages out over
            // the 1 s loop, leaving 120 whole cycles.
            phase += hz / Synth.Rate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            b[i] = lp.Step(saw * 0.7f + n.Next() * 0.3f * (0.5f + 0.5f * MathF.Abs(saw)));
        }
        return Synth.LoopSeam(b, 0.1f);
    }

    // A heavy log landing: a deep thud with a falling pitch, a wooden knock and a smaller bounce.
    static float[] MakeLogFall()
    {
        var b = Synth.Buffer(0.9f);
        var n = new Synth.Noise(31);
        var lp = new Synth.LowPass(1200f);
        // Each pair is a start time and a strength. Noise and filter carry on from the first hit
        // to the second, so the bounce gets a different knock.
        foreach (var (at, amp) in ((float, float)[])[(0f, 1f), (0.32f, 0.45f)])
        {
            for (int i = (int)(at * Synth.Rate); i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate - at;
                // Falls from 115 Hz at impact towards 55 Hz; after 0.05 s it is about 77 Hz.
                float hz = 55f + 60f * MathF.Exp(-t * 20f);
                float thud = Synth.Sine(hz, t) * Synth.Pluck(t, 0.002f, 0.12f);
                float knock = lp.Step(n.Next()) * Synth.Pluck(t, 0.001f, 0.03f);
                b[i] += amp * (thud + knock * 2f);
            }
        }
        return b;
    }

    // Water: a burst of filtered noise with a few bubbles.
    static float[] MakeSplash()
    {
        var b = Synth.Buffer(1.2f);
        var n = new Synth.Noise(41);
        var lp = new Synth.LowPass(2500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            b[i] = lp.Step(n.Next()) * Synth.Pluck(t, 0.02f, 0.3f);
        }
        // Bubbles are added onto the finished noise bed, so this must follow the loop above, which
        // assigns samples rather than adding.
        float[] bubbleAt = [0.15f, 0.28f, 0.4f, 0.55f, 0.7f];
        for (int k = 0; k < bubbleAt.Length; k++)
        {
            // Base pitches climb from 500 to 1180 Hz in steps of 170, and the factor 1 + 3t below
            // bends each one upwards as it sounds.
            float start = bubbleAt[k], f0 = 500f + 170f * k;
            for (int i = (int)(start * Synth.Rate); i < Math.Min(b.Length, (int)((start + 0.08f) * Synth.Rate)); i++)
            {
                float t = i / (float)Synth.Rate - start;
                b[i] += 0.25f * Synth.Sine(f0 * (1f + 3f * t), t) * Synth.Pluck(t, 0.003f, 0.02f);
            }
        }
        return b;
    }

    // Coins: a few bright metallic pings.
    static float[] MakeCoins()
    {
        var b = Synth.Buffer(0.8f);
        // Paired by index with hz below, so both arrays need the same length.
        float[] at = [0f, 0.07f, 0.15f, 0.3f];
        float[] hz = [1976f, 2637f, 2349f, 3136f];
        for (int k = 0; k < at.Length; k++)
        {
            for (int i = (int)(at[k] * Synth.Rate); i < b.Length; i++)
            {
                // Truncating the start index can make t slightly negative: 0.07 s is sample
                // 1543.5, so i starts at 1543. Pluck returns 0 there.
                float t = i / (float)Synth.Rate - at[k];
                float env = Synth.Pluck(t, 0.002f, 0.09f);
                // The overtones at 2.76 and 5.4 times the base are not whole multiples, which
                // gives a metallic ring instead of a musical note.
                b[i] += env * (Synth.Sine(hz[k], t) + 0.5f * Synth.Sine(hz[k] * 2.76f, t) + 0.25f * Synth.Sine(hz[k] * 5.4f, t)) * 0.4f;
            }
        }
        return b;
    }

    // A short interface tick.
    static float[] MakeClick()
    {
        var b = Synth.Buffer(0.05f);
        var n = new Synth.Noise(53);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            b[i] = Synth.Pluck(t, 0.0005f, 0.006f) * (Synth.Sine(1800f, t) * 0.7f + n.Next() * 0.3f);
        }
        return b;
    }

    // The wheel's ratchet: two clicks per loop; the wheel speeds it up through pitch.
    static float[] MakeSpin()
    {
        var b = Synth.Buffer(0.2f);
        var n = new Synth.Noise(59);
        // Even spacing across the 0.2 s buffer keeps the ticks regular over the loop point: ten a
        // second at pitch 1. Each tick starts at zero and is followed by silence, so no LoopSeam
        // is needed; it would shorten the loop and upset the spacing.
        foreach (float at in (float[])[0f, 0.1f])
        {
            for (int i = (int)(at * Synth.Rate); i < Math.Min(b.Length, (int)((at + 0.04f) * Synth.Rate)); i++)
            {
                float t = i / (float)Synth.Rate - at;
                b[i] += Synth.Pluck(t, 0.0005f, 0.008f) * (Synth.Sine(1200f, t) * 0.6f + n.Next() * 0.4f);
            }
        }
        return b;
    }

    // A collision: a crunch of noise, a low thump and a short metal ring.
    static float[] MakeCrash()
    {
        var b = Synth.Buffer(0.7f);
        var n = new Synth.Noise(61);
        var lp = new Synth.LowPass(3000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float crunch = lp.Step(n.Next()) * Synth.Pluck(t, 0.001f, 0.08f);
            float thump = Synth.Sine(70f, t) * Synth.Pluck(t, 0.002f, 0.1f);
            // Decays more slowly than the crunch and the thump, so the ring is what remains at the
            // end.
            float ring = (Synth.Sine(523f, t) + Synth.Sine(1390f, t) * 0.6f) * Synth.Pluck(t, 0.002f, 0.2f) * 0.3f;
            b[i] = crunch * 1.5f + thump + ring;
        }
        return b;
    }

    // Cracking wood: a run of sharp snaps, then a dull thump.
    static float[] MakeTreeBreak()
    {
        var b = Synth.Buffer(0.9f);
        var n = new Synth.Noise(67);
        float[] snaps = [0f, 0.04f, 0.09f, 0.13f, 0.2f];
        foreach (float at in snaps)
        {
            // A low-pass despite its name; subtracting its output from the input below leaves the
            // highs. A new one per snap starts from rest, while the shared noise makes the snaps
            // differ.
            var hp = new Synth.LowPass(800f);
            for (int i = (int)(at * Synth.Rate); i < Math.Min(b.Length, (int)((at + 0.05f) * Synth.Rate)); i++)
            {
                float t = i / (float)Synth.Rate - at;
                float x = n.Next();
                // Snaps last 0.05 s and some start only 0.04 s apart, so they must add to the
                // buffer.
                b[i] += (x - hp.Step(x)) * Synth.Pluck(t, 0.0005f, 0.01f);
            }
        }
        for (int i = (int)(0.45f * Synth.Rate); i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate - 0.45f;
            b[i] += Synth.Sine(60f, t) * Synth.Pluck(t, 0.003f, 0.12f) * 0.8f;
        }
        return b;
    }

    // Air brake release: a hiss that swells and dies.
    static float[] MakeAirBrake()
    {
        var b = Synth.Buffer(0.7f);
        var n = new Synth.Noise(71);
        var lp = new Synth.LowPass(600f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float x = n.Next();
            // Removing the low-passed part leaves the hiss; the 0.03 s attack gives the swell.
            b[i] = (x - lp.Step(x)) * Synth.Pluck(t, 0.03f, 0.2f);
        }
        return b;
    }

    // Tyres in mud: low squelching noise.
    static float[] MakeMud()
    {
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(73);
        var lp = new Synth.LowPass(350f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Stays within 0.2 and 1, so the noise never drops out. The 3 and 5 Hz waves both
            // repeat after 1 s, matching the loop length.
            float squelch = 0.6f + 0.4f * Synth.Sine(3f, t) * Synth.Sine(5f, t);
            b[i] = lp.Step(n.Next()) * squelch;
        }
        return Synth.LoopSeam(b, 0.1f);
    }

    // Winch motor: an electric whine over gear rattle.
    static float[] MakeWinch()
    {
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(79);
        var lp = new Synth.LowPass(1500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float whine = Synth.Square(300f, t, 0.3f) * 0.3f + Synth.Sine(600f, t) * 0.3f;
            // The 25 Hz square turns the factor into 1 or 0, switching the noise fully on and off.
            // The filter still steps during the gaps.
            float rattle = lp.Step(n.Next()) * (0.5f + 0.5f * Synth.Square(25f, t));
            b[i] = whine + rattle * 0.6f;
        }
        return Synth.LoopSeam(b, 0.1f);
    }
}
