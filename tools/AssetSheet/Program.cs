/*
 * Paints the atlas and synthesises the sounds, writes them to a folder as PNG and WAV files, and
 * reports timings at the end. Two other modes return early: --look draws one WAV file, and
 * --profile hands over to Profiler. In the normal run the atlas and clips are each made twice,
 * once cold and once warm, and the second result is the one written.
 */
using System.Diagnostics;
using Plindor.Assets;
using Plindor.AssetSheet;

// Writes the painted atlas, a contact sheet to look at, and every synthesised clip and music loop as
// a WAV file. `--look <file.wav> <picture.png>` draws a sound (a recording of the game, say) as a
// waveform and a spectrogram.
if (args.Length >= 3 && args[0] == "--look")
{
    var (mono, rate) = SoundPicture.ReadWav(args[1]);
    SoundPicture.Draw(mono, rate, args[2], Path.GetFileName(args[1]));
    Console.WriteLine($"wrote {args[2]} ({mono.Length / (double)rate:0.0} s at {rate} Hz)");
    return;
}
if (args.Contains("--profile"))
{
    Profiler.PrintSpriteTimes();
    return;
}
// The first argument names the output folder; without it the files go to out/assets under the
// current directory.
string outDir = args.Length > 0 ? args[0] : Path.Combine("out", "assets");
Directory.CreateDirectory(outDir);

var watch = Stopwatch.StartNew();
// Load the native Skia library first, so the paint times below are the painting alone.
using (var probe = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(1, 1))) { }
double nativeLoad = watch.Elapsed.TotalMilliseconds;
// Restarted so that the library load is not counted in the cold paint time.
watch.Restart();
var atlas = SpritePainter.PaintAtlas();
double paintCold = watch.Elapsed.TotalMilliseconds;
watch.Restart();
atlas = SpritePainter.PaintAtlas();
double paintWarm = watch.Elapsed.TotalMilliseconds;

watch.Restart();
var clips = SoundSynth.MakeAll();
double synthCold = watch.Elapsed.TotalMilliseconds;
watch.Restart();
clips = SoundSynth.MakeAll();
double synthWarm = watch.Elapsed.TotalMilliseconds;

string atlasPath = Path.Combine(outDir, "atlas.png");
SheetWriter.WriteAtlas(atlas, atlasPath);
string sheetPath = Path.Combine(outDir, "contact-sheet.png");
SheetWriter.WriteContactSheet(atlas, sheetPath);
Console.WriteLine($"wrote {atlasPath} ({atlas.Width}x{atlas.Height}, {atlas.Regions.Count} sprites)");
Console.WriteLine($"wrote {sheetPath}");
string previewPath = Path.Combine(outDir, "preview-balls.png");
SheetWriter.WritePreview(atlas, [.. SpriteNames.BallKinds, .. SpriteNames.ColorFigures, .. SpriteNames.FrozenLooks], previewPath);
Console.WriteLine($"wrote {previewPath}");
string otherPath = Path.Combine(outDir, "preview-other.png");
// Background is filtered out because WritePreview already paints it behind the sprites, and its
// size would otherwise count towards the cell size.
SheetWriter.WritePreview(atlas, [.. SpriteNames.Pickups, .. SpriteNames.Ui, .. SpriteNames.Icons, .. SpriteNames.Hand, .. SpriteNames.Flags,
    .. SpriteNames.Scenery.Where(n => n != SpriteNames.Background), .. SpriteNames.Particles], otherPath, columns: 10);
Console.WriteLine($"wrote {otherPath}");

foreach (var name in ClipNames.All)
{
    // Looked up by name, so MakeAll has to supply a clip for each entry of ClipNames.All.
    var clip = clips[name];
    string path = Path.Combine(outDir, name + ".wav");
    WavWriter.Write(path, clip);
    var stats = ClipStats.Of(clip);
    Console.WriteLine($"wrote {path,-34} {stats}");
}

// Music is made only once, so its time includes any first-call cost.
watch.Restart();
var music = MusicSynth.MakeAll();
double musicMs = watch.Elapsed.TotalMilliseconds;
foreach (var (name, loop) in music)
{
    string path = Path.Combine(outDir, name + ".wav");
    WavWriter.Write(path, loop);
    // Each loop also gets a picture beside its WAV file, under the same name.
    SoundPicture.Draw(loop.Samples, loop.SampleRate, Path.Combine(outDir, name + ".png"), name);
    Console.WriteLine($"wrote {path,-34} {ClipStats.Of(loop)}");
}

Console.WriteLine($"load native Skia: {nativeLoad:F0} ms");
Console.WriteLine($"paint atlas: {paintCold:F0} ms first call (with JIT), {paintWarm:F0} ms warm");
Console.WriteLine($"synthesise {clips.Count} clips: {synthCold:F0} ms first call, {synthWarm:F0} ms warm");
Console.WriteLine($"synthesise {music.Count} music loops: {musicMs:F0} ms");
