/*
 * Prints how long each sprite takes to paint, slowest first, and how long each sound clip takes to
 * synthesise, with a total for both. Both halves first run the whole job once untimed, so that
 * first-call costs do not fall on whichever item comes first.
 */
using System.Diagnostics;
using Plindor.Assets;
using SkiaSharp;

namespace Plindor.AssetSheet;

/// <summary>Times every sprite on its own, to find what makes the atlas slow.</summary>
internal static class Profiler
{
    public static void PrintSpriteTimes()
    {
        SpritePainter.PaintAtlas(); // warm up native code and JIT
        var times = new List<(string Name, double Ms)>();
        foreach (var def in SpritePainter.AllSprites())
        {
            using var surface = SKSurface.Create(new SKImageInfo(def.Width, def.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 5; i++)
            {
                // Clearing gives each of the five passes the same empty surface.
                surface.Canvas.Clear();
                def.Paint(surface.Canvas, def.Width, def.Height);
                // Flushing inside the loop keeps any pending drawing within the measured time.
                surface.Flush();
            }
            times.Add((def.Name, watch.Elapsed.TotalMilliseconds / 5));
        }
        foreach (var (name, ms) in times.OrderByDescending(t => t.Ms))
            Console.WriteLine($"{name,-20} {ms,7:F2} ms");
        Console.WriteLine($"total {times.Sum(t => t.Ms):F1} ms");

        // Untimed warm-up for the clips, which are then timed on a single run each.
        SoundSynth.MakeAll();
        double total = 0;
        foreach (var name in ClipNames.All)
        {
            var watch = Stopwatch.StartNew();
            SoundSynth.Make(name);
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"clip {name,-12} {ms,7:F2} ms");
        }
        Console.WriteLine($"clips total {total:F1} ms");
    }
}
