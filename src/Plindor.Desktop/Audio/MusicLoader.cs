using System.Diagnostics;
using Plindor.Assets;
using Plindor.Engine;

namespace Plindor.Desktop.Audio;

/// <summary>
/// Makes the music loops on a thread of its own, started once the first frame is on screen, so the
/// window opens without waiting for a second of synthesis. The thread touches nothing but its own
/// buffers; the finished loops are picked up on the game thread (<see cref="TryTake"/>), which alone
/// talks to the sound device.
/// </summary>
internal sealed class MusicLoader
{
    private readonly ILog log;
    private volatile IReadOnlyDictionary<string, PcmClip>? done;
    private bool taken;
    private volatile bool failed;

    private MusicLoader(ILog log) => this.log = log;

    public static MusicLoader Start(ILog log)
    {
        var loader = new MusicLoader(log);
        var thread = new Thread(loader.Run)
        {
            Name = "music synthesis",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return loader;
    }

    private void Run()
    {
        try
        {
            var sw = Stopwatch.StartNew();
            var loops = MusicSynth.MakeAll();
            log.Info($"music: {loops.Count} loops made in {sw.ElapsedMilliseconds} ms on a worker thread");
            done = loops;
        }
        catch (Exception e)
        {
            // No music is a pity, not a reason to stop.
            log.Error("music could not be made; playing without it", e);
            failed = true;
        }
    }

    /// <summary>True once the loops were handed to the game thread, or could not be made.</summary>
    public bool Settled => taken || failed;

    /// <summary>The loops, once, when they are ready; call on the game thread.</summary>
    public bool TryTake(out IReadOnlyDictionary<string, PcmClip> loops)
    {
        loops = done!;
        if (taken || loops is null) return false;
        taken = true;
        return true;
    }
}
