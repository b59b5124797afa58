/*
 * Builds sound effects and a music loop from code and saves them as WAV files. The main loop calls
 * each delegate in Sounds.All, which makes a Synth, adds voices at times given in seconds, may add
 * an echo, and ends with Finish; the samples then go to Wav.Write. Voices add up in the buffer and
 * Finish reshapes all of it, so Finish has to come last. Sounds made with wrap: true are built to
 * loop, while the others have to die away within their buffer.
 */
using PalmHarbour.SoundGen;

// Writes every sound of the game into the content folder: dotnet run --project tools/PalmHarbour.SoundGen [output folder]
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "src", "PalmHarbour.Content", "Assets", "Sounds");
foreach (var (name, make) in Sounds.All)
{
    // Each sound gets a new Synth, so its noise starts from the same seed and does not depend on
    // the order of the list.
    var synth = make();
    Wav.Write(Path.Combine(output, name + ".wav"), synth.Samples);
    Console.WriteLine($"{name}.wav  {synth.Length / (double)Synth.RATE:F2} s");
}
return 0;

static string FindRepoRoot()
{
    // The search starts at the program's own folder and is needed only when no output folder is
    // given.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "PalmHarbour.sln"))) return dir.FullName;
    }
    throw new DirectoryNotFoundException("Run from inside the repository or name the output folder.");
}

internal static class Sounds
{
    /// <summary>
    /// These tables hold (ratio, level) pairs: a partial's frequency as a multiple of the note, and
    /// its strength. Ratios off the whole numbers, as here, sound like struck metal or wood; whole
    /// ones blend into one steady pitch.
    /// </summary>
    private static readonly (double, double)[] BELL = { (1, 1), (2.76, 0.35), (5.4, 0.12), (8.93, 0.05) };
    private static readonly (double, double)[] MARIMBA = { (1, 1), (3.99, 0.22), (9.8, 0.04) };
    private static readonly (double, double)[] MELLOW = { (1, 1), (2, 0.25), (3, 0.18), (5, 0.06) };
    private static readonly (double, double)[] BRASS = { (1, 1), (2, 0.6), (3, 0.42), (4, 0.28), (5, 0.18), (6, 0.1), (7, 0.06) };
    private static readonly (double, double)[] PAD = { (1, 1), (2, 0.2), (3, 0.05) };
    private static readonly (double, double)[] SINE = { (1, 1) };

    /// <summary>
    /// Each name becomes the file name, so renaming an entry leaves the old file behind and writes
    /// a new one.
    /// </summary>
    public static readonly (string Name, Func<Synth> Make)[] All =
    {
        ("BGM", Bgm),
        ("建造获得星星", GetStar),
        ("所有升级包括员工点位扩建等", UnlockUpgrade),
        ("酒店升级", HotelUpgrade),
        ("解锁丢钞票中", ThrowMoney),
        ("钞票掉落", MoneyDrop),
        ("拾取钞票1", () => Coin(Synth.Midi(95), Synth.Midi(100))),
        ("拾取钞票2", () => Coin(Synth.Midi(93), Synth.Midi(98))),
        ("拾取物品", GetThing),
        ("放下物品", PutThing),
        ("打扫中", Cleaning),
        ("打扫完毕", Cleaned),
        ("柜台吧台完成接待", HallPay),
    };

    // Experience stars: a rising sparkle of bells.
    private static Synth GetStar()
    {
        var s = new Synth(1.0);
        int[] notes = { 88, 92, 95, 100 };
        // Each note is shortened by its own delay, so all four stop at 0.9 s: the last starts at
        // 0.165 and lasts 0.735. The remaining 0.1 s leaves room for the echo.
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.055, Synth.Midi(notes[i]), 0.5, 0.28, BELL, length: 0.9 - i * 0.055);
        s.Noise(0.05, 0.6, 7000, 2, 0.05, t => Math.Exp(-t / 0.2));
        s.Echo(0.09, 0.3f, 0.35f);
        s.Finish(0.75f);
        return s;
    }

    // A paid unlock: a short "ta-da".
    private static Synth UnlockUpgrade()
    {
        var s = new Synth(1.1);
        // The "ta" stops at 0.12 s, just before the "da" enters at 0.14 with the same chord and
        // its top octave. That chord ends at 1.09 s, inside the 1.1 s buffer.
        foreach (var n in new[] { 72, 76, 79 }) s.Tone(0, Synth.Midi(n), 0.3, 0.06, MELLOW, length: 0.12);
        foreach (var n in new[] { 72, 76, 79, 84 }) s.Tone(0.14, Synth.Midi(n), 0.3, 0.45, MELLOW, attack: 0.01, length: 0.95, vibratoHz: 5.5, vibratoDepth: 0.003);
        s.Tone(0.14, Synth.Midi(96), 0.12, 0.3, BELL, length: 0.9);
        s.Finish(0.8f);
        return s;
    }

    // The resort levels up: a little fanfare and a held chord.
    private static Synth HotelUpgrade()
    {
        var s = new Synth(2.1);
        int[] run = { 67, 72, 76, 79 };
        // Notes start 0.11 s apart but last 0.2, so they overlap, and the last one still sounds
        // when the chord enters at 0.46.
        for (var i = 0; i < run.Length; i++) s.Tone(i * 0.11, Synth.Midi(run[i]), 0.28, 0.16, BRASS, attack: 0.012, length: 0.2);
        // Note 60 is the bass of the chord and is played a little louder than the rest.
        foreach (var n in new[] { 60, 72, 76, 79, 84 }) s.Tone(0.46, Synth.Midi(n), n == 60 ? 0.3 : 0.22, 0.7, BRASS, attack: 0.02, length: 1.6, vibratoHz: 5, vibratoDepth: 0.004);
        foreach (var (t, n) in new[] { (0.5, 96), (0.62, 100), (0.74, 103) }) s.Tone(t, Synth.Midi(n), 0.12, 0.35, BELL, length: 1.2);
        s.Echo(0.12, 0.25f, 0.3f);
        s.Finish(0.8f);
        return s;
    }

    // Bills flicked into a pad, looped while the player pays.
    private static Synth ThrowMoney()
    {
        // Eight flicks 0.15 s apart fill exactly 1.2 s, so the rhythm carries on evenly over the
        // loop point. The last one ends at 1.14 s, so nothing wraps; the flag matters here because
        // it stops Finish from fading the ends.
        var s = new Synth(1.2, wrap: true);
        for (var i = 0; i < 8; i++)
        {
            var t = i * 0.15;
            // Steps the pitch through 2600, 4100, 3600 and 3100 Hz, then repeats, so that
            // neighbouring flicks differ.
            var center = 2600 + 500 * ((i * 3) % 4);
            s.Noise(t, 0.09, center, 1.6, i % 2 == 0 ? 1.0 : 0.75, x => Math.Min(1, x / 0.003) * Math.Exp(-x / 0.022));
            s.Noise(t + 0.01, 0.05, 6500, 1.2, 0.25, x => Math.Exp(-x / 0.012));
        }
        s.Finish(0.6f);
        return s;
    }

    // A bill lands on the pile: soft paper slap.
    private static Synth MoneyDrop()
    {
        var s = new Synth(0.22);
        // The envelope rises over 2 ms and then dies off with a time constant of 35 ms, leaving
        // about 0.3 percent at the end.
        s.Noise(0, 0.2, 1400, 0.9, 1.0, t => Math.Min(1, t / 0.002) * Math.Exp(-t / 0.035));
        s.Sweep(0, 260, 140, 0.05, 0.5, 0.05, 0.2);
        s.Finish(0.6f);
        return s;
    }

    // Money picked up: a bright two-note coin.
    private static Synth Coin(double first, double second)
    {
        var s = new Synth(0.45);
        s.Tone(0, first, 0.35, 0.07, BELL, length: 0.1);
        s.Tone(0.055, second, 0.45, 0.16, BELL, length: 0.39);
        s.Finish(0.7f);
        return s;
    }

    // Goods taken: an upward pop.
    private static Synth GetThing()
    {
        var s = new Synth(0.18);
        // The rising glide makes this the "up" sound; PutThing glides down instead, so the two are
        // told apart by direction.
        s.Sweep(0, 380, 950, 0.07, 0.8, 0.06, 0.18);
        s.Noise(0, 0.02, 4000, 1, 0.15, t => Math.Exp(-t / 0.004));
        s.Finish(0.65f);
        return s;
    }

    // Goods put down: a soft downward pop.
    private static Synth PutThing()
    {
        var s = new Synth(0.2);
        s.Sweep(0, 700, 260, 0.08, 0.8, 0.07, 0.2);
        s.Noise(0, 0.05, 900, 1, 0.3, t => Math.Exp(-t / 0.012));
        s.Finish(0.65f);
        return s;
    }

    // Brushing strokes, looped while a point is cleaned.
    private static Synth Cleaning()
    {
        // Four strokes of 0.36 s, one every 0.4 s, fill the loop and leave it silent at the joint.
        var s = new Synth(1.6, wrap: true);
        for (var i = 0; i < 4; i++)
        {
            var start = i * 0.4;
            var center = i % 2 == 0 ? 3200 : 2400;
            // The squared sine is zero at both ends of the stroke and 1 in the middle, at 0.18 s,
            // so strokes start and stop without a click. The fourth power below is narrower: at
            // 0.09 s it gives 0.25 against 0.5, so the hiss comes in later and leaves sooner.
            s.Noise(start, 0.36, center, 0.8, 1.0, t => Math.Pow(Math.Sin(Math.PI * t / 0.36), 2));
            s.Noise(start, 0.36, 7000, 1.5, 0.2, t => Math.Pow(Math.Sin(Math.PI * t / 0.36), 4));
        }
        s.Finish(0.45f);
        return s;
    }

    // Clean again: three sparkling bells.
    private static Synth Cleaned()
    {
        var s = new Synth(0.8);
        int[] notes = { 96, 100, 103 };
        // As in GetStar, the lengths shrink with the delay, so that the three bells stop together
        // at 0.7 s.
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.07, Synth.Midi(notes[i]), 0.4, 0.2, BELL, length: 0.7 - i * 0.07);
        s.Noise(0.02, 0.5, 8000, 2, 0.04, t => Math.Exp(-t / 0.15));
        s.Finish(0.7f);
        return s;
    }

    // A guest has paid: the till clicks and rings.
    private static Synth HallPay()
    {
        var s = new Synth(0.9);
        // Two short clicks, 30 ms apart, come before the bells, which start together at 0.07 s.
        s.Noise(0, 0.04, 3000, 2, 0.8, t => Math.Exp(-t / 0.006));
        s.Noise(0.03, 0.04, 2200, 2, 0.5, t => Math.Exp(-t / 0.008));
        s.Tone(0.07, Synth.Midi(91), 0.45, 0.32, BELL, length: 0.8);
        s.Tone(0.07, Synth.Midi(96), 0.35, 0.3, BELL, length: 0.8);
        s.Finish(0.75f);
        return s;
    }

    // Background music: 12 bars at 100 bpm in C, a marimba tune over pads, bass and a light shaker. It loops seamlessly.
    private static Synth Bgm()
    {
        // Seconds per beat: 60 / 100. A bar is then 2.4 s and the whole loop 28.8 s.
        const double BEAT = 0.6;
        const double BAR = BEAT * 4;
        // One row per bar: the bass note first, then the three pad notes. The code below depends
        // on that order.
        int[][] chords =
        {
            new[] { 48, 60, 64, 67 }, new[] { 45, 60, 64, 69 }, new[] { 41, 60, 65, 69 }, new[] { 43, 59, 62, 67 },
            new[] { 48, 60, 64, 67 }, new[] { 40, 59, 64, 67 }, new[] { 41, 60, 65, 69 }, new[] { 43, 59, 62, 67 },
            new[] { 45, 60, 64, 69 }, new[] { 41, 60, 65, 69 }, new[] { 48, 60, 64, 67 }, new[] { 43, 59, 62, 67 },
        };
        // One row per bar, with eight eighth notes each and -1 for a rest. It needs as many rows
        // as chords has, since both are read with the same index.
        int[][] melody =
        {
            new[] { 76, -1, 79, -1, 81, 79, 76, -1 }, new[] { 72, -1, 76, -1, 79, -1, 76, 74 },
            new[] { 72, -1, 69, 72, 77, -1, 76, -1 }, new[] { 74, -1, 71, 74, 79, -1, -1, -1 },
            new[] { 84, -1, 81, 79, 76, -1, 79, -1 }, new[] { 79, -1, 76, -1, 71, 74, 76, -1 },
            new[] { 77, -1, 76, 74, 72, -1, 69, -1 }, new[] { 71, -1, 74, -1, 79, -1, 77, 74 },
            new[] { 76, -1, 72, -1, 69, 72, 76, -1 }, new[] { 77, -1, 81, -1, 79, 77, 76, -1 },
            new[] { 76, 79, 84, -1, 79, -1, 76, -1 }, new[] { 74, -1, 71, -1, 67, -1, -1, -1 },
        };
        var length = BAR * chords.Length;
        var music = new Synth(length, wrap: true);
        // The melody gets its own buffer so that the echo touches it alone. Both buffers have the
        // same length, so Mix covers the whole loop.
        var tune = new Synth(length, wrap: true);
        for (var b = 0; b < chords.Length; b++)
        {
            var t0 = b * BAR;
            var chord = chords[b];
            // Pads swell in and ring a little into the next bar.
            for (var i = 1; i < chord.Length; i++) music.Tone(t0, Synth.Midi(chord[i] - 12), 0.07, 1.6, PAD, attack: 0.35, length: BAR + 0.5);
            // Bass on beats one and three, a pickup on the last eighth.
            music.Tone(t0, Synth.Midi(chord[0]), 0.3, 0.35, SINE, attack: 0.006, length: BEAT * 1.8);
            // Adding 7 semitones gives the fifth above the bass note, and 12 the octave. The three
            // bass notes end at 1.08, 2.1 and 2.4 s into the bar, so they do not overlap.
            music.Tone(t0 + 2 * BEAT, Synth.Midi(chord[0] + 7), 0.22, 0.3, SINE, attack: 0.006, length: BEAT * 1.5);
            music.Tone(t0 + 3.5 * BEAT, Synth.Midi(chord[0] + 12), 0.14, 0.15, SINE, attack: 0.006, length: BEAT * 0.5);
            // A soft kick on one and three.
            music.Sweep(t0, 110, 48, 0.08, 0.35, 0.1, 0.3);
            music.Sweep(t0 + 2 * BEAT, 110, 48, 0.08, 0.25, 0.1, 0.3);
            // Shaker on the eighths, leaning on the off-beats.
            for (var e = 0; e < 8; e++) music.Noise(t0 + e * BEAT / 2, 0.08, 8000, 1.2, e % 2 == 1 ? 0.09 : 0.05, x => Math.Min(1, x / 0.004) * Math.Exp(-x / 0.025));
            for (var e = 0; e < 8; e++)
            {
                var note = melody[b][e];
                if (note < 0) continue;
                tune.Tone(t0 + e * BEAT / 2, Synth.Midi(note), 0.3, 0.22, MARIMBA, attack: 0.002, length: 1.0);
            }
        }
        // The delay is 0.45 s, three sixteenth notes, so the repeats fall between the eighths.
        // Echo before mixing, and call Finish only on the mix, so that clipping and level are
        // worked out once for everything.
        tune.Echo(BEAT * 0.75, 0.3f, 0.5f);
        music.Mix(tune, 1f);
        music.Finish(0.55f);
        return music;
    }
}
