/*
 * Reads a WAV file whole into floats: Of resolves an asset path and hands the file to Read, which
 * takes the rate and walks the chunks to the samples.
 */
using System.Buffers.Binary;
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>The samples of one of the game's sound files (16-bit mono PCM, as the sound generator writes them).</summary>
internal sealed record WavSamples(float[] Samples, int Rate)
{
    public double Seconds => Samples.Length / (double)Rate;

    public static WavSamples Of(string assetPath) => Read(ContentFolder.Default.ResolveSound(assetPath) ?? throw new FileNotFoundException(assetPath));

    public static WavSamples Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        // Chunks begin after the 12-byte RIFF header; a step skips an 8-byte chunk header plus its
        // stated size.
        var at = 12;
        while (!bytes.AsSpan(at, 4).SequenceEqual("data"u8)) at += 8 + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4)) / 2;
        var samples = new float[count];
        // Dividing by 32768 maps -32768 to -1 and 16384 to 0.5.
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + 2 * i)) / 32768f;
        return new WavSamples(samples, rate);
    }
}
