namespace PatientZero.Desktop.Tests.Audio;

/// <summary>A recording of 16-bit interleaved PCM, measured as a sound engineer would: peak, RMS, clipped samples.</summary>
public sealed class PcmRecording
{
    private readonly short[] samples;

    public PcmRecording(byte[] raw)
    {
        samples = new short[raw.Length / 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
    }

    private PcmRecording(short[] samples) => this.samples = samples;

    /// <summary>The last part of the recording (a fraction of its samples), clear of what the device still held from before.</summary>
    public PcmRecording Tail(double fraction)
    {
        int n = (int)(samples.Length * Math.Clamp(fraction, 0, 1)) & ~1;
        return new PcmRecording(samples[^n..]);
    }

    public static PcmRecording Load(string path) => new(File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>());

    public int Count => samples.Length;

    public float Seconds(int channels, int rate) => samples.Length / (float)(channels * rate);

    /// <summary>The loudest sample in dB below full scale (−∞ for silence).</summary>
    public double PeakDb => Db(samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s)) / 32768.0);

    public double RmsDb
    {
        get
        {
            if (samples.Length == 0) return double.NegativeInfinity;
            double sum = 0;
            foreach (var s in samples) sum += (double)s * s;
            return Db(Math.Sqrt(sum / samples.Length) / 32768.0);
        }
    }

    /// <summary>Samples at full scale: each one is heard as a crackle.</summary>
    public int Clipped => samples.Count(s => s >= short.MaxValue || s <= short.MinValue + 1);

    private static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    public override string ToString() => $"{Count} samples, peak {PeakDb:F2} dBFS, RMS {RmsDb:F2} dBFS, {Clipped} at full scale";
}
