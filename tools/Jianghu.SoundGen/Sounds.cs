/*
 * Builds each sound by drawing sources (sines, buzzes, noise), filtering them, giving them an
 * envelope, and summing them with Mix or Add. Small shared strokes such as Thump, Slap and Ring
 * are reused by the larger recipes. A recipe draws its chance values from the Synth it is handed,
 * so both its place in the list and the order of draws inside it decide the result. Levels count
 * only relative to each other within a recipe, since the caller normalizes the peak. Loops are
 * closed either by rendering an overhang for Seamless or by adding sounds with wrap, which carries
 * tails back to the start.
 */
using static Jianghu.SoundGen.Synth;

namespace Jianghu.SoundGen;

/// <summary>The recipes: one per sound file, by the group name it is written under.</summary>
public static class Sounds
{
    // Vowel formants (Hz); declared before the list that uses them.
    private static readonly double[] _ah = [800, 1200, 2500];
    private static readonly double[] _oh = [500, 850, 2400];
    private static readonly double[] _ha = [700, 1220, 2600];
    private static readonly double[] _oo = [320, 800, 2240];

    /// <summary>Name, whether it loops, and how it is made.</summary>
    public static IReadOnlyList<(string name, bool loop, Func<Synth, float[]> make)> All { get; } =
    [
        // Blows
        ("IMPT-punch", false, s => Punch(s, 130, 0.7)),
        ("IMPT-punchBone", false, s => Mix((Punch(s, 110, 0.7), 1), (Crack(s, 2600, 0.03), 0.5))),
        ("IMPT-kick", false, s => Mix((Thump(s, 85, 0.32, 0.09), 1), (Slap(s, 1400, 0.05), 0.55))),
        ("BloodHit", false, s => Mix((Thump(s, 95, 0.3, 0.07), 0.8), (Wet(s), 0.8))),
        ("受击暗影", false, s => Mix((Thump(s, 58, 0.5, 0.16), 1), (Slap(s, 700, 0.12), 0.6))),
        ("qing", false, s => Slap(s, 2200, 0.02)),
        ("Thud", false, s => Mix((Thump(s, 70, 0.4, 0.1), 1), (Slap(s, 400, 0.06), 0.4))),
        // Blocks and weapons
        ("格挡", false, s => Mix((Ring(s, [620, 1130, 1710], 0.3, 0.06), 0.8), (Slap(s, 1800, 0.03), 0.7))),
        ("Wood_Hit", false, s => Mix((Ring(s, [480, 760, 1190], 0.2, 0.035), 1), (Slap(s, 1000, 0.02), 0.5))),
        // A building piece set down
        ("放置", false, s => Mix((Thump(s, 90, 0.3, 0.08), 1), (Ring(s, [360, 540], 0.15, 0.03), 0.4))),
        ("Hit匕首", false, s => Mix((Swish(s, 0.18, 1800, 5200), 0.6), (Crack(s, 3200, 0.03), 0.7), (Wet(s), 0.4))),
        ("Hit剑处决", false, s => Mix((Ring(s, [2210, 3320, 4870, 6100], 0.9, 0.25), 0.45), (Swish(s, 0.25, 1200, 4000), 0.5), (Thump(s, 90, 0.3, 0.08), 0.7))),
        // Voices: male low, female high
        ("MaleKit", false, s => Grunt(s, 0.32, 150, 95, _ah)),
        ("出拳", false, s => Grunt(s, 0.22, 170, 130, _ha)),
        ("PlayerVoice", false, s => Grunt(s, 0.25, 160, 120, _ha)),
        ("attackMan", false, s => Grunt(s, 0.3, 180, 120, _ah)),
        ("maleend", false, s => Grunt(s, 0.45, 140, 85, _oh)),
        ("Deth", false, s => Grunt(s, 0.8, 150, 70, _oh)),
        ("FAAtack", false, s => Grunt(s, 0.22, 330, 270, _ha)),
        ("FAHit", false, s => Grunt(s, 0.3, 360, 250, _ah)),
        ("FBHit", false, s => Grunt(s, 0.45, 340, 200, _oh)),
        // Crowd around a ring
        ("CrowdOh1", false, s => Crowd(s, 1.3, 0.55, _oh)),
        ("CrowdOh2", false, s => Crowd(s, 1.5, 0.4, _ah)),
        // Interface and rewards
        ("levelUp", false, s => Chimes(s, [523.25, 659.25, 783.99, 1046.5], 0.09, 0.9)),
        ("GetCoin", false, s => Mix((Ring(s, [2093, 3140, 4186], 0.45, 0.12), 1), (Delay(Ring(s, [2637, 3951], 0.4, 0.1), 0.06), 0.7))),
        ("GetItems", false, s => Chimes(s, [783.99, 1046.5, 1318.5], 0.07, 0.7)),
        ("BookOpen", false, s => Rustle(s, 0.55)),
        ("btn-warning", false, s => Beeps(s, [880, 660], 0.14)),
        ("DoAlert", false, s => Beeps(s, [440, 440], 0.12)),
        ("OpenBottle", false, s => Mix((Sine(0.12, 520, 300), 0.6), (Slap(s, 3000, 0.01), 0.5))),
        ("drinkWater", false, Gulps),
        ("Motourcar", false, s => Shape(Motor(s, 2.5, 32, 55), t => Math.Min(1, t * 4) * Math.Min(1, (1 - t) * 3))),
        ("WuguanBigDoorOpen", false, s => Creak(s, 1.2, 90, 140)),
        ("WuguanBigDoorClose", false, s => Mix((Creak(s, 0.7, 140, 80), 0.7), (Delay(Thump(s, 60, 0.5, 0.14), 0.6), 1))),
        // Loops
        ("CombatDrums", true, Drums),
        ("BGA-嘈杂市场", true, Market),
        ("BGA-夜晚", true, Night),
        ("AmbientDay", true, s => Seamless(Mix((Wind(s, 6.5, 500), 0.5), (Birds(s, 6.5), 0.5)), 6)),
        ("AmbientNight", true, s => Seamless(Mix((Wind(s, 6.5, 300), 0.6), (Crickets(s, 6.5, 4300), 0.35)), 6)),
        ("AncienStones", true, Ancient),
        ("motorLoop", true, s => Seamless(Motor(s, 2.3, 30, 30), 2)),
        ("xin", true, Heartbeat),
        ("Btn_Short4", false, s => Mix((Ring(s, [1318.5, 1975.5], 0.12, 0.04), 0.8), (Slap(s, 2500, 0.01), 0.4))),
        ("Ranking", true, Ranking),
        // A townswoman's scream when struck (last, so the seeds of the others stay)
        ("femaleJIAO", false, s => Grunt(s, 0.6, 560, 400, _ah)),
        ("Footstepdongwu", false, s => Mix((Thump(s, 120, 0.1, 0.03), 1), (Slap(s, 700, 0.025), 0.35))),
        // Fight spectators: the crowd gathering, then one voice set per reaction (appended, so the seeds above stay)
        ("MobFight_a", false, s => Mix((Crowd(s, 2.4, 0.9, _ah), 1), (Crowd(s, 2.4, 1.4, _oh), 0.7))),
        ("CrowdCheer1", false, s => Crowd(s, 1.4, 0.35, _ah)),
        ("CrowdCheer2", false, s => Mix((Crowd(s, 1.6, 0.45, _ha), 1), (Crowd(s, 1.2, 0.3, _ah), 0.6))),
        ("CrowdBoo", false, s => Crowd(s, 1.6, 0.2, _oo)),
        ("CrowdEncourage", false, s => Mix((Crowd(s, 1.3, 0.5, _ha), 1), (Delay(Crowd(s, 0.9, 0.3, _ha), 0.45), 0.8))),
        // A metal weapon prop knocking on the ground
        ("MatalCloder1", false, s => Mix((Ring(s, [1870, 2950, 4410, 5630], 0.35, 0.08), 0.7), (Crack(s, 3800, 0.02), 0.6), (Delay(Ring(s, [2210, 3480], 0.2, 0.05), 0.07), 0.4))),
        ("Gunshot", false, s => Mix((Crack(s, 2600, 0.05), 1), (Thump(s, 90, 0.3, 0.08), 0.8), (Slap(s, 900, 0.12), 0.5))),
        // A bowstring let go: a low twang and the arrow's hiss
        ("BowShot", false, s => Mix((Hit(Sine(0.35, 180, 140), 0.002, 0.09), 1), (Hit(BandPass(s.Noise(0.3), 3200, 1.2), 0.01, 0.08), 0.4))),
        // An arrow striking home: a short wooden knock
        ("ArrowHit", false, s => Mix((Thump(s, 240, 0.2, 0.03), 0.9), (Crack(s, 3000, 0.015), 0.6))),
    ];

    /// <summary>
    /// The pitch starts at 1.8 times hz and glides down to it over the full length: at 85 Hz it
    /// falls from 153 to 85. The drop gives the knock; decay, not seconds, sets how long it is
    /// heard.
    /// </summary>
    private static float[] Thump(Synth s, double hz, double seconds, double decay) =>
        Hit(Sine(seconds, hz * 1.8, hz), 0.002, decay);

    /// <summary>
    /// The noise lasts six time constants, by which point the envelope is down to about 0.25
    /// percent, so the buffer's end is not heard as a cut. A decay of 0.05 gives 0.3 s.
    /// </summary>
    private static float[] Slap(Synth s, double hz, double decay) =>
        Hit(BandPass(s.Noise(decay * 6), hz, 0.9), 0.001, decay);

    /// <summary>
    /// High-passed noise keeps everything above hz, where Slap keeps a band around it, so this is
    /// the sharper stroke. Five time constants leave under one percent at the end.
    /// </summary>
    private static float[] Crack(Synth s, double hz, double decay) =>
        Hit(HighPass(s.Noise(decay * 5), hz), 0.0005, decay);

    /// <summary>
    /// The body gain scales the thump alone; the slap stays at 0.8, so a lower body makes the blow
    /// sound thinner, not just quieter.
    /// </summary>
    private static float[] Punch(Synth s, double hz, double body) =>
        Mix((Thump(s, hz, 0.25, 0.06), body), (Slap(s, 900, 0.03), 0.8));

    private static float[] Wet(Synth s)
    {
        float[] splat = Hit(LowPass(s.Noise(0.3), 1400), 0.004, 0.07);
        // Shape runs t from 0 to 1 over the 0.3 s, so 90 radians make about 14 swings, near 48 a
        // second. The gain moves between 0.4 and 1.6, which breaks the noise into a flutter.
        return Shape(splat, t => 1 + 0.6 * Math.Sin(t * 90));
    }

    /// <summary>Decaying partials: bells, coins, struck wood and metal.</summary>
    private static float[] Ring(Synth s, double[] partials, double seconds, double decay)
    {
        float[] b = Buffer(seconds);
        // Higher partials are quieter and die sooner: the third (k = 2) has a third of the first
        // one's gain and decays 1.8 times as fast. Each partial takes one random draw for its
        // start phase, so adding a partial shifts all later draws of the same recipe.
        for (int k = 0; k < partials.Length; k++)
            Add(b, Hit(Sine(seconds, partials[k], partials[k] * 0.998, s.Next() * 6), 0.001, decay / (1 + k * 0.4)), 0, 1.0 / (1 + k));
        return b;
    }

    private static float[] Swish(Synth s, double seconds, double fromHz, double toHz)
    {
        float[] n = s.Noise(seconds);
        float[] b = new float[n.Length];
        // The filter has a fixed centre per call, so the sweep is made in steps of 256 samples,
        // about 12 ms each.
        int block = 256;
        for (int i = 0; i < n.Length; i += block)
        {
            double t = i / (double)n.Length;
            // The centre moves by equal ratios, so 1800 to 5200 Hz passes about 3060 halfway. Up
            // to two blocks are filtered, but only the first is copied; the next pass filters the
            // following one again at its own centre.
            float[] part = BandPass(n[i..Math.Min(n.Length, i + block * 2)], fromHz * Math.Pow(toHz / fromHz, t), 2);
            for (int j = 0; j < block && i + j < n.Length; j++)
                b[i + j] = part[j];
        }
        return Shape(b, t => Math.Sin(Math.PI * t));
    }

    /// <summary>A voiced cry: a falling buzz through three vowel formants.</summary>
    private static float[] Grunt(Synth s, double seconds, double fromHz, double toHz, double[] vowel)
    {
        // Drawn before the breath noise; swapping the two would change the voice for the same
        // seed.
        double wobble = s.Between(4, 7);
        // t * seconds is the elapsed time, so wobble is a true vibrato rate of 4 to 7 Hz whatever
        // the length, moving the pitch by 3 percent either way.
        float[] buzz = Buzz(seconds, t => fromHz * Math.Pow(toHz / fromHz, t) * (1 + 0.03 * Math.Sin(t * seconds * wobble * 2 * Math.PI)));
        float[] breath = Gain(HighPass(s.Noise(seconds), 1500), 0.15);
        float[] source = Mix((buzz, 1), (breath, 1));
        // Needs a vowel of three formants. The upper two are mixed in lower, and the breath passes
        // through the same bands as the buzz, so both take on the vowel.
        float[] voiced = Mix((BandPass(source, vowel[0], 5), 1), (BandPass(source, vowel[1], 6), 0.6), (BandPass(source, vowel[2], 8), 0.25));
        // Full level comes after a twelfth of the cry, about 27 ms for 0.32 s, and the fall
        // reaches zero at the end.
        return Shape(voiced, t => Math.Min(1, t * 12) * Math.Pow(1 - t, 1.5));
    }

    /// <summary>Many voices reacting together, with murmur under them.</summary>
    private static float[] Crowd(Synth s, double seconds, double rise, double[] vowel)
    {
        float[] b = Buffer(seconds);
        for (int v = 0; v < 18; v++)
        {
            double start = s.Between(0, 0.15);
            // Taking off the start and up to 0.2 s more keeps every voice inside the buffer and
            // lets them stop raggedly. The length has to stay positive, so seconds must be above
            // 0.35.
            double length = seconds - start - s.Between(0, 0.2);
            double pitch = s.Between(105, 260);
            double fall = s.Between(0.75, 0.95);
            // rise is a share of the voice's length, not seconds. Up to it the pitch climbs by as
            // much as 12 percent, after it the pitch sinks. With a rise above 1 the fall is never
            // reached: 1.4 only climbs, to about 1.086 times the pitch.
            float[] voice = Buzz(length, t => pitch * (t < rise ? 1 + 0.12 * t / rise : Math.Pow(fall, (t - rise) * 3)));
            // Each voice shifts its formants by up to 10 percent, so the 18 voices do not sound
            // like one throat. Only the first two formants are used.
            float[] shaped = Mix((BandPass(voice, vowel[0] * s.Between(0.9, 1.1), 4), 1), (BandPass(voice, vowel[1] * s.Between(0.9, 1.1), 5), 0.5));
            Add(b, Shape(shaped, t => Math.Min(1, t / 0.25) * Math.Pow(1 - t, 1.2)), start, s.Between(0.5, 1));
        }
        // The envelope's 0.5 and the 0.5 in the mix below multiply, so the murmur peaks at a
        // quarter of its filtered level.
        float[] murmur = Shape(BandPass(s.Noise(seconds), 600, 0.7), t => 0.5 * Math.Sin(Math.PI * t));
        return Mix((b, 1), (murmur, 0.5));
    }

    private static float[] Chimes(Synth s, double[] notes, double step, double seconds)
    {
        // The last note starts one step before the end of the added time, so its full ring fits:
        // four notes at 0.09 with 0.9 s give 1.26 s, and the last ends at 1.17.
        float[] b = Buffer(seconds + step * notes.Length);
        for (int i = 0; i < notes.Length; i++)
            Add(b, Ring(s, [notes[i], notes[i] * 2, notes[i] * 3.01], seconds, 0.25), i * step, 1);
        return b;
    }

    private static float[] Beeps(Synth s, double[] tones, double each)
    {
        float[] b = Buffer(each * tones.Length + 0.05);
        for (int i = 0; i < tones.Length; i++)
        {
            float[] tone = Mix((Sine(each, tones[i], tones[i]), 1), (Sine(each, tones[i] * 3, tones[i] * 3), 0.2));
            // Each tone rises over its first twentieth and falls to zero over its last eighth, so
            // two equal tones in a row are heard as two beeps and neither clicks.
            Add(b, Shape(tone, t => Math.Min(1, t * 20) * Math.Min(1, (1 - t) * 8)), i * each);
        }
        return b;
    }

    private static float[] Rustle(Synth s, double seconds)
    {
        float[] n = BandPass(s.Noise(seconds), 3500, 0.6);
        // Forty random levels, stored in an array so that each is drawn once and then held for
        // about a fortieth of the sound. They come after the noise in the draw order.
        double[] flutter = [.. Enumerable.Range(0, 40).Select(_ => s.Next())];
        // t stays below 1, and the factor 39.99 keeps the index at 39 or less. The 0.3 floor keeps
        // the noise from dropping out between flutters.
        return Shape(n, t => Math.Sin(Math.PI * t) * (0.3 + 0.7 * flutter[(int)(t * 39.99)]));
    }

    private static float[] Gulps(Synth s)
    {
        // Three rising blips start at 0.05, 0.33 and 0.61 s; the last ends at 0.79, inside the 0.9
        // s buffer.
        float[] b = Buffer(0.9);
        for (int i = 0; i < 3; i++)
            Add(b, Hit(Sine(0.18, s.Between(180, 240), s.Between(380, 460)), 0.01, 0.05), 0.05 + i * 0.28, 1);
        return Mix((b, 1), (Gain(LowPass(s.Noise(0.9), 500), 0.15), 1));
    }

    private static float[] Motor(Synth s, double seconds, double fromHz, double toHz)
    {
        // With equal fromHz and toHz the ratio is 1 and the pitch holds apart from the 2 percent
        // wobble, which is what a loop needs for its end to blend into its start.
        float[] hum = Buzz(seconds, t => fromHz * Math.Pow(toHz / fromHz, t) * (1 + 0.02 * Math.Sin(t * 40)));
        float[] body = LowPass(hum, 400);
        float[] rattle = Gain(BandPass(s.Noise(seconds), 250, 1.5), 0.4);
        return Mix((body, 1), (rattle, 1));
    }

    private static float[] Creak(Synth s, double seconds, double fromHz, double toHz)
    {
        // The 60 radians span the whole sound, so there are about nine and a half pitch swings of
        // 20 percent whatever the length; a shorter creak wavers faster.
        float[] buzz = Buzz(seconds, t => fromHz * Math.Pow(toHz / fromHz, t) * (1 + 0.2 * Math.Sin(t * 60)));
        return Shape(BandPass(buzz, 900, 3), t => Math.Sin(Math.PI * t));
    }

    /// <summary>Two bars at 110 beats a minute: big drums on the beat, small ones and rim clicks between.</summary>
    private static float[] Drums(Synth s)
    {
        const double beat = 60.0 / 110;
        // Eight beats of about 0.545 s make a loop of 4.36 s. The big drum on beat 6 starts at
        // 3.27 s and lasts 1.2 s, so its tail runs past the end and has to wrap.
        float[] b = Buffer(beat * 8);
        int[] big = [0, 3, 4, 6];
        for (int i = 0; i < 8; i++)
        {
            double at = i * beat;
            if (big.Contains(i))
                Add(b, Mix((Thump(s, 55, 1.2, 0.25), 1), (Slap(s, 300, 0.05), 0.3)), at, 1, wrap: true);
            Add(b, Mix((Thump(s, 140, 0.3, 0.07), 1), (Slap(s, 900, 0.03), 0.4)), at + beat / 2, 0.45, wrap: true);
            // Falls a quarter beat after the small drum, on every second beat.
            if (i % 2 == 1)
                Add(b, Ring(s, [1600, 2500], 0.15, 0.02), at + beat * 0.75, 0.3, wrap: true);
        }
        return b;
    }

    /// <summary>A busy street: murmuring crowd, far voices, hawkers, the odd clink of pottery and coins.</summary>
    private static float[] Market(Synth s)
    {
        const double loop = 8;
        // The extra half second is the overhang Seamless fades into the start; what comes back is
        // exactly the loop's length. The voices are added afterwards with wrap, since the fade
        // would otherwise blend them too.
        float[] murmur = Seamless(LowPass(LowPass(BandPass(s.Noise(loop + 0.5), 500, 0.6), 1200), 1500), loop);
        float[] b = Gain(murmur, 0.5);
        for (int i = 0; i < 22; i++)
        {
            double length = s.Between(0.25, 0.7);
            double[] vowel = i % 3 == 0 ? _ah : i % 3 == 1 ? _oh : _ha;
            double pitch = s.Between(110, 300);
            // Arguments are evaluated left to right, so the end pitch and the cry's own draws come
            // before its start time and gain. Reordering them changes the whole street.
            Add(b, Grunt(s, length, pitch, pitch * s.Between(0.8, 1.2), vowel), s.Between(0, loop), s.Between(0.12, 0.3), wrap: true);
        }
        for (int i = 0; i < 5; i++)
            Add(b, Ring(s, [s.Between(1800, 3000), s.Between(3200, 4500)], 0.3, 0.06), s.Between(0, loop), 0.15, wrap: true);
        return b;
    }

    /// <summary>A quiet night: crickets, a low wind, a distant dog now and then.</summary>
    private static float[] Night(Synth s)
    {
        const double loop = 8;
        float[] wind = Seamless(Wind(s, loop + 0.5, 250), loop);
        // Only the wind goes through Seamless; the crickets are rendered at the loop's exact
        // length and already wrap.
        float[] b = Mix((wind, 0.5), (Crickets(s, loop, 4500), 0.3), (Crickets(s, loop, 3900), 0.2));
        // Two short cries 0.35 s apart, kept very low so they seem far off. Their times are fixed,
        // so they return once in each round of the loop.
        Add(b, Grunt(s, 0.2, 420, 380, _ah), 2.5, 0.08, wrap: true);
        Add(b, Grunt(s, 0.2, 420, 360, _ah), 2.85, 0.07, wrap: true);
        return b;
    }

    private static float[] Wind(Synth s, double seconds, double hz)
    {
        // Two passes of the one-pole filter cut the highs more steeply than one, leaving a dull
        // rush instead of hiss.
        float[] n = LowPass(LowPass(s.Noise(seconds), hz), hz);
        double a = s.Between(0, 6), f = s.Between(0.15, 0.3);
        // The level swells between 0.4 and 1, one swell taking about 3.3 to 6.7 s, from a random
        // point in the cycle.
        return Shape(n, t => 0.7 + 0.3 * Math.Sin(a + t * seconds * f * 2 * Math.PI));
    }

    /// <summary>Chirps in pulse groups, wrapped so they loop.</summary>
    private static float[] Crickets(Synth s, double seconds, double hz)
    {
        float[] b = Buffer(seconds);
        // The start of a group is below seconds, but its second and third pulses, 40 and 80 ms
        // later, may pass the end; wrap puts them at the beginning.
        for (double at = s.Between(0, 0.3); at < seconds; at += s.Between(0.45, 0.8))
        {
            for (int p = 0; p < 3; p++)
                Add(b, Hit(Sine(0.03, hz, hz), 0.003, 0.008), at + p * 0.04, 1, wrap: true);
        }
        return b;
    }

    private static float[] Birds(Synth s, double seconds)
    {
        float[] b = Buffer(seconds);
        for (int i = 0; i < 7; i++)
        {
            double hz = s.Between(2500, 4200);
            // The latest start is 0.6 s before the end and a chirp lasts 0.12 s, so none is cut
            // off and no wrap is needed. The length must be above 0.6 s.
            Add(b, Shape(Sine(0.12, hz, hz * s.Between(1.1, 1.4)), t => Math.Sin(Math.PI * t)), s.Between(0, seconds - 0.6), 0.5);
        }
        return b;
    }

    /// <summary>A slow pentatonic line over a low drone, like old stones humming.</summary>
    private static float[] Ancient(Synth s)
    {
        const double loop = 8;
        float[] drone = Seamless(Mix((LowPass(Buzz(loop + 0.5, _ => 73.4), 300), 0.6), (Wind(s, loop + 0.5, 200), 0.3)), loop);
        float[] b = Gain(drone, 1);
        double[] notes = [293.7, 329.6, 392.0, 440.0, 523.3, 440.0, 392.0, 329.6];
        // Notes start a second apart and ring for 1.6 s, so neighbours overlap. The eighth starts
        // at 7 s and its last 0.6 s wraps under the first. Eight notes fill the 8 s loop; another
        // count needs another loop length.
        for (int i = 0; i < notes.Length; i++)
            Add(b, Ring(s, [notes[i], notes[i] * 2.01, notes[i] * 3.02], 1.6, 0.5), i * 1.0, 0.5, wrap: true);
        return b;
    }

    private static float[] Ranking(Synth s)
    {
        const double loop = 6;
        float[] b = Seamless(Mix((LowPass(Buzz(loop + 0.5, _ => 98.0), 260), 0.5), (Wind(s, loop + 0.5, 250), 0.2)), loop);
        double[] notes = [392.0, 440.0, 523.3, 587.3, 523.3, 440.0];
        // Six notes one second apart fill the 6 s loop, and the last one's final 0.2 s wraps to
        // the start.
        for (int i = 0; i < notes.Length; i++)
            Add(b, Ring(s, [notes[i], notes[i] * 2.0], 1.2, 0.35), i * 1.0, 0.4, wrap: true);
        return b;
    }

    private static float[] Heartbeat(Synth s)
    {
        // The buffer's length sets the pulse: the second, softer beat ends at 0.45 s, and the
        // silence after it makes one round 0.9 s, about 67 a minute. Both beats end inside the
        // buffer, so no wrap is needed.
        float[] b = Buffer(0.9);
        Add(b, Thump(s, 50, 0.25, 0.05), 0.0, 1);
        Add(b, Thump(s, 45, 0.25, 0.05), 0.2, 0.7);
        return b;
    }
}
