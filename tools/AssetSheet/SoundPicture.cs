/*
 * Turns a WAV file into 16-bit mono samples and draws such samples as a PNG. ReadWav and Draw are
 * the entry points, and the samples and rate returned by the first are what the second takes. Draw
 * paints the waveform, then the spectrogram, then the text. The spectrogram and its labels must
 * share one top, height and log scale, or the labels point at the wrong rows.
 */
using System.Text;
using SkiaSharp;

namespace Plindor.AssetSheet;

/// <summary>
/// A picture of a sound to look at: the waveform over the whole file and under it a spectrogram
/// (50 Hz to 8 kHz on a log scale, 70 dB of range). Reads WAV files of 8, 16 or 32-bit float
/// samples, mono or more channels (mixed down); a WAV whose sizes were never written (a recording
/// stopped rather than closed) is read to its end.
/// </summary>
internal static class SoundPicture
{
    private const int Width = 1200;
    private const int Height = 700;
    private const int WaveHeight = 180;
    /// <summary>
    /// Samples per spectrum. It must stay a power of two for Fft; at 44100 Hz a window lasts about
    /// 93 ms and its bins lie about 10.8 Hz apart.
    /// </summary>
    private const int Window = 4096;
    private const double LowHz = 50;
    private const double HighHz = 8000;

    public static (short[] Mono, int Rate) ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        // The chunks start after the 12 bytes of RIFF header; the other values hold if no "fmt "
        // chunk comes before the data.
        int pos = 12, channels = 1, rate = 44100, bits = 16;
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            if (id == "fmt ")
            {
                channels = Math.Max(1, (int)BitConverter.ToInt16(b, pos + 10));
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
            }
            else if (id == "data")
            {
                // A size too large for an int reads as negative; that one, and one running past
                // the end, is cut to the bytes that are there.
                if (size < 0 || pos + 8 + size > b.Length) size = b.Length - pos - 8;
                var bytes = bits / 8;
                var frames = size / bytes / channels;
                var mono = new short[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0.0;
                    for (var c = 0; c < channels; c++)
                    {
                        var at = pos + 8 + (i * channels + c) * bytes;
                        sum += bits switch
                        {
                            16 => BitConverter.ToInt16(b, at) / 32768.0,
                            32 => BitConverter.ToSingle(b, at),
                            _ => (b[at] - 128) / 128.0,
                        };
                    }
                    // Averages the channels, so 16-bit stereo 16384 and 0 gives 0.25 and is stored
                    // as 8191. The clamp catches float samples beyond full scale, which would not
                    // fit a short.
                    mono[i] = (short)Math.Clamp(sum / channels * 32767.0, -32767.0, 32767.0);
                }
                return (mono, rate);
            }
            // Chunk bodies are padded to an even length: a 5-byte body moves pos on by 14.
            pos += 8 + size + (size & 1);
        }
        return ([], rate);
    }

    public static void Draw(short[] samples, int rate, string pngPath, string title)
    {
        using var bitmap = new SKBitmap(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(12, 14, 22));
        DrawWave(canvas, samples);
        // Must come before the text, because SetPixel replaces whatever is already in the bitmap.
        DrawSpectrogram(bitmap, samples, rate, WaveHeight + 10, Height - WaveHeight - 30);

        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText($"{title}  ({samples.Length / (double)rate:0.0} s; waveform above, spectrogram {LowHz:0} Hz to {HighHz / 1000:0} kHz below, log scale)",
            8, Height - 6, SKTextAlign.Left, font, ink);
        foreach (var f in new[] { 110, 220, 440, 880, 1760, 3520 })
            canvas.DrawText($"{f} Hz", 4, SpectrogramY(f, WaveHeight + 10, Height - WaveHeight - 30), SKTextAlign.Left, font, ink);
        using var file = File.Create(pngPath);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 90);
    }

    private static void DrawWave(SKCanvas canvas, short[] samples)
    {
        using var pen = new SKPaint { Color = new SKColor(120, 200, 255), StrokeWidth = 1 };
        var perColumn = Math.Max(1, samples.Length / Width);
        const float half = WaveHeight / 2f;
        for (var x = 0; x < Width; x++)
        {
            // Starting both at 0 ties each line to the centre, and leaves columns past the end of
            // a short clip flat.
            int low = 0, high = 0;
            for (var i = x * perColumn; i < Math.Min(samples.Length, (x + 1) * perColumn); i++)
            {
                low = Math.Min(low, samples[i]);
                high = Math.Max(high, samples[i]);
            }
            canvas.DrawLine(x, half - high * half / 32768f, x, half - low * half / 32768f, pen);
        }
    }

    /// <summary>
    /// The inverse of the row-to-frequency formula in DrawSpectrogram. With top 190 and height 490,
    /// 440 Hz lies 0.43 of the way up the scale, at y 470.
    /// </summary>
    private static float SpectrogramY(double hz, int top, int height) =>
        top + (float)((1 - Math.Log(hz / LowHz) / Math.Log(HighHz / LowHz)) * height);

    private static void DrawSpectrogram(SKBitmap bitmap, short[] samples, int rate, int top, int height)
    {
        var hann = new double[Window];
        for (var i = 0; i < Window; i++) hann[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window);
        var re = new double[Window];
        var im = new double[Window];
        for (var x = 0; x < Width; x++)
        {
            // Spreads the window starts evenly over the file. The product needs a long: at 1200
            // columns it passes the int range from about 1.8 million samples, some 41 s at 44100
            // Hz.
            var start = (int)((long)x * Math.Max(0, samples.Length - Window) / Width);
            for (var i = 0; i < Window; i++)
            {
                re[i] = start + i < samples.Length ? samples[start + i] / 32768.0 * hann[i] : 0;
                // Fft left the previous column's result here, so it has to be cleared again.
                im[i] = 0;
            }
            Fft(re, im);
            for (var y = 0; y < height; y++)
            {
                var hz = LowHz * Math.Pow(HighHz / LowHz, 1 - y / (double)height);
                // At 44100 Hz, 440 Hz falls in bin 40. The cap keeps a low sample rate, whose
                // spectrum ends below 8 kHz, inside the lower half.
                var bin = Math.Min(Window / 2 - 1, (int)(hz * Window / rate));
                var magnitude = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Window / 4.0);
                // Maps -80 dB to 0 and -10 dB to 1, where 0 dB is a full-scale sine: under the
                // Hann window its peak is Window / 4. The 1e-9 keeps silence from taking the
                // logarithm of 0.
                var level = (float)Math.Clamp((20 * Math.Log10(magnitude + 1e-9) + 80) / 70, 0, 1);
                bitmap.SetPixel(x, top + y, new SKColor((byte)(255 * Math.Min(1, level * 1.5)), (byte)(255 * level * level), (byte)(80 + 120 * level)));
            }
        }
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, with j counting up from its top bit: for n = 8,
        // i = 1 meets j = 4. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i >= j) continue;
            (re[i], re[j]) = (re[j], re[i]);
            (im[i], im[j]) = (im[j], im[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    int p = i + k, q = p + len / 2;
                    double tr = re[q] * cr - im[q] * ci, ti = re[q] * ci + im[q] * cr;
                    re[q] = re[p] - tr;
                    im[q] = im[p] - ti;
                    re[p] += tr;
                    im[p] += ti;
                    // Held aside because ci still needs the old cr.
                    var next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
