using System;
using System.IO;

namespace SoundGen;

/// <summary>
/// Writes the game's short sound effects into assets/audio as 16-bit mono WAV files. Everything is synthesised from
/// a fixed seed, so a run reproduces the committed files exactly: <c>dotnet run --project tools/SoundGen</c>.
/// </summary>
public static class Program
{
    const int Rate = 22050;

    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindAssets();
        string audio = Path.Combine(root, "audio");
        Write(Path.Combine(audio, "UI", "Click.wav"), Click());
        Write(Path.Combine(audio, "Water", "WaterPour.wav"), Pour());
        Write(Path.Combine(audio, "Ding2.wav"), Ding());
        // Three takes of the merge, so a run of merges does not repeat one sound.
        Write(Path.Combine(audio, "Eggs", "Merge1.wav"), Merge(new[] { 523.25, 659.25, 783.99 }, 0.07, 220));
        Write(Path.Combine(audio, "Eggs", "Merge2.wav"), Merge(new[] { 587.33, 739.99, 880.0 }, 0.06, 250));
        Write(Path.Combine(audio, "Eggs", "Merge3.wav"), Merge(new[] { 493.88, 622.25, 739.99, 987.77 }, 0.055, 200));
        Console.WriteLine("Sounds written under " + audio);
        return 0;
    }

    // A soft wooden tick: a falling sine with a breath of noise, 60 ms.
    static float[] Click()
    {
        var random = new Random(11);
        float[] s = new float[Rate * 60 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Exp(-t * 90);
            double freq = 900 + 700 * Math.Exp(-t * 60);
            s[i] = (float)(env * (0.55 * Math.Sin(2 * Math.PI * freq * t) + 0.15 * (random.NextDouble() * 2 - 1)));
        }
        return s;
    }

    // Water poured on a head: low-passed noise swelling in and out, with small bubbles on top, 0.7 s.
    static float[] Pour()
    {
        var random = new Random(23);
        float[] s = new float[Rate * 700 / 1000];
        double low = 0, bubblePhase = 0, bubbleFreq = 0, bubbleEnv = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / s.Length;
            double env = Math.Sin(Math.PI * t) * (0.8 + 0.2 * Math.Sin(t * 40));
            low += 0.18 * (random.NextDouble() * 2 - 1 - low);
            if (bubbleEnv < 0.02 && random.NextDouble() < 0.004)
            {
                bubbleEnv = 1;
                bubbleFreq = 500 + random.NextDouble() * 700;
            }
            bubbleEnv *= 0.9985;
            bubbleFreq *= 1.00004;
            bubblePhase += 2 * Math.PI * bubbleFreq / Rate;
            s[i] = (float)(env * (0.7 * low + 0.18 * bubbleEnv * Math.Sin(bubblePhase)));
        }
        return s;
    }

    // A bright two-partial bell, 0.8 s.
    static float[] Ding()
    {
        float[] s = new float[Rate * 800 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double attack = Math.Min(1, t / 0.004);
            s[i] = (float)(attack * (0.45 * Math.Exp(-t * 5) * Math.Sin(2 * Math.PI * 1318.5 * t)
                + 0.2 * Math.Exp(-t * 9) * Math.Sin(2 * Math.PI * 2637 * t)
                + 0.1 * Math.Exp(-t * 14) * Math.Sin(2 * Math.PI * 3951 * t)));
        }
        return s;
    }

    // Eggs merging: a soft pop from popHz, then a rising chime of the notes spaced by step seconds, 0.45 s.
    static float[] Merge(double[] notes, double step, double popHz)
    {
        float[] s = new float[Rate * 450 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double pop = Math.Exp(-t * 70) * Math.Sin(2 * Math.PI * (popHz + 500 * Math.Exp(-t * 40)) * t);
            double chime = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double start = 0.04 + n * step;
                if (t < start) continue;
                double u = t - start;
                chime += Math.Min(1, u / 0.004) * Math.Exp(-u * 9) * (Math.Sin(2 * Math.PI * notes[n] * u) + 0.3 * Math.Sin(4 * Math.PI * notes[n] * u));
            }
            s[i] = (float)(0.35 * pop + 0.66 / notes.Length * chime);
        }
        return s;
    }

    static void Write(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        int data = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + data);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);      // PCM
        writer.Write((short)1);      // mono
        writer.Write(Rate);
        writer.Write(Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
        foreach (float f in samples) writer.Write((short)Math.Round(Math.Clamp(f, -1f, 1f) * 32767));
    }

    static string FindAssets()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Plovik.slnx"))) return Path.Combine(dir, "assets");
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "assets");
    }
}
