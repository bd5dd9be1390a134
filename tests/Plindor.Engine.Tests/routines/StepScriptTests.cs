/*
 * Compares StepScript runs with hand-written iterators by the journal each leaves behind. Scripts
 * are static fields built once through chained calls, and every comparison script has a ByHand
 * twin next to it; Cases pairs the two under a name and Runs supplies the inputs. Play gives each
 * side a scene and Log of its own, so frame numbers start alike and the two journals can be
 * compared entry by entry. Separate tests cover overlapping runs, reuse of a stopped run, and
 * allocation. Change a script and its twin together.
 */
using System.Collections;

namespace Plindor.Engine.Tests;

/// <summary>A step script must step in exactly the frames, and in the order, that an iterator with the same
/// yields would: the game's kills were iterators once and the replay of a seeded game must not move.</summary>
public class StepScriptTests
{
    /// <summary>What the steps act on: a journal of "frame:what".</summary>
    private sealed class Log(Scene scene)
    {
        public readonly List<string> Seen = new();
        public int Left;

        /// <summary>
        /// The frame is read when the step acts, so a step that comes one frame early or late
        /// changes the entry, as does a swapped order. Each call builds a string, which is why the
        /// allocation test keeps its runs away from it.
        /// </summary>
        public void Note(string what) => Seen.Add($"{scene.Time.FrameCount}:{what}");

        /// <summary>A nested routine of two frames, as a kind's blast would be.</summary>
        public IEnumerator Nested()
        {
            Note("nested a");
            yield return null;
            Note("nested b");
            yield return null;
            Note("nested c");
        }
    }

    private static readonly StepScript<Log, float> DelayThenTwoActs = new StepScript<Log, float>()
        .Wait((_, seconds) => seconds)
        .Act(l => l.Note("cut"))
        .NextFrame()
        .Act((l, seconds) => l.Note($"gone after {seconds}"));

    private static IEnumerator DelayThenTwoActsByHand(Log l, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        l.Note("cut");
        yield return null;
        l.Note($"gone after {seconds}");
    }

    /// <summary>
    /// A wait of zero still ends the frame: a and b share one frame and c comes in the next.
    /// </summary>
    private static readonly StepScript<Log, float> ActsAroundZeroWait = new StepScript<Log, float>()
        .Act(l => l.Note("a"))
        .Act(l => l.Note("b"))
        .Wait(0f)
        .Act(l => l.Note("c"));

    private static IEnumerator ActsAroundZeroWaitByHand(Log l, float _)
    {
        l.Note("a");
        l.Note("b");
        yield return new WaitForSeconds(0f);
        l.Note("c");
    }

    private static readonly StepScript<Log, float> StopWhenEmpty = new StepScript<Log, float>()
        .Wait(0.1f)
        .StopIf(l => l.Left == 0)
        .Act(l => l.Note("went on"));

    private static IEnumerator StopWhenEmptyByHand(Log l, float _)
    {
        yield return new WaitForSeconds(0.1f);
        if (l.Left == 0) yield break;
        l.Note("went on");
    }

    /// <summary>
    /// Await takes a function because an iterator can be walked only once; each run needs a fresh
    /// Nested().
    /// </summary>
    private static readonly StepScript<Log, float> NestedThenAct = new StepScript<Log, float>()
        .NextFrame()
        .Await((l, _) => l.Nested())
        .Act(l => l.Note("after"));

    private static IEnumerator NestedThenActByHand(Log l, float _)
    {
        yield return null;
        yield return l.Nested();
        l.Note("after");
    }

    /// <summary>
    /// When the condition returns false, the script moves on within that same frame, as the twin's
    /// loop exits without a yield. With Left 3 and "lit" in frame 1, "left 3", "left 2" and "left
    /// 1" fall in frames 2 to 4, "burst" in 5 and "end" in 6. Left must not start negative, since
    /// the script tests for exactly 0 and the twin for greater than 0.
    /// </summary>
    private static readonly StepScript<Log, float> CountDown = new StepScript<Log, float>()
        .Act(l => l.Note("lit"))
        .NextFrame()
        .EachFrameWhile(l =>
        {
            if (l.Left == 0) return false;
            l.Note($"left {l.Left--}");
            return true;
        })
        .Act(l => l.Note("burst"))
        .NextFrame()
        .Act(l => l.Note("end"));

    private static IEnumerator CountDownByHand(Log l, float _)
    {
        l.Note("lit");
        yield return null;
        while (l.Left > 0)
        {
            l.Note($"left {l.Left--}");
            yield return null;
        }
        l.Note("burst");
        yield return null;
        l.Note("end");
    }

    /// <summary>
    /// Must stay below the script fields it reads: static initialisers run in textual order, so
    /// placed above them it would store nulls.
    /// </summary>
    private static readonly Dictionary<string, (StepScript<Log, float> Script, Func<Log, float, IEnumerator> ByHand)> Cases = new()
    {
        ["a wait of the data, an act, a frame, an act"] = (DelayThenTwoActs, DelayThenTwoActsByHand),
        ["acts in one frame around a wait of nothing"] = (ActsAroundZeroWait, ActsAroundZeroWaitByHand),
        ["a stop that may end the run"] = (StopWhenEmpty, StopWhenEmptyByHand),
        ["a nested routine waited for"] = (NestedThenAct, NestedThenActByHand),
        ["an act each frame while it says so"] = (CountDown, CountDownByHand),
    };

    /// <summary>
    /// Names must match the keys of Cases exactly, or the lookup throws. The float matters only to
    /// the delay script, and the int only to the stop and the countdown, where 0 takes the branch
    /// that ends at once.
    /// </summary>
    public static TheoryData<string, float, int> Runs => new()
    {
        { "a wait of the data, an act, a frame, an act", 0f, 0 },
        { "a wait of the data, an act, a frame, an act", 0.05f, 0 },
        { "a wait of the data, an act, a frame, an act", 0.3f, 0 },
        { "acts in one frame around a wait of nothing", 0f, 0 },
        { "a stop that may end the run", 0f, 0 },
        { "a stop that may end the run", 0f, 1 },
        { "a nested routine waited for", 0f, 0 },
        { "an act each frame while it says so", 0f, 0 },
        { "an act each frame while it says so", 0f, 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_script_steps_in_the_frames_and_order_of_the_iterator_with_the_same_yields(string name, float data, int left)
    {
        var (script, byHand) = Cases[name];
        var scriptRun = Play(left, (scene, log) => script.Run(scene, log, data));
        var iteratorRun = Play(left, (_, log) => byHand(log, data));

        Assert.NotEmpty(iteratorRun);
        Assert.Equal(iteratorRun, scriptRun);
    }

    /// <summary>Two runs of one script at once, and a run begun later, each keep their own place and data.</summary>
    [Fact]
    public void Runs_of_one_script_side_by_side_keep_their_own_place_and_data()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var log = new Log(scene);
        // A frame lasts 0.02 s, so this wait of 0.1 s ends in frame 5, after the run started later
        // has already finished in frame 3.
        p.Run(DelayThenTwoActs.Run(scene, log, 0.1f));
        scene.Frames(1);
        p.Run(DelayThenTwoActs.Run(scene, log, 0f));
        scene.Frames(12);
        p.Run(DelayThenTwoActs.Run(scene, log, 0f));
        scene.Frames(4);

        Assert.Equal(["2:cut", "3:gone after 0", "5:cut", "6:gone after 0.1", "14:cut", "15:gone after 0"], log.Seen);
    }

    [Fact]
    public void A_run_stopped_midway_and_rented_again_starts_at_its_first_step()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        // A count of 100 keeps the run inside its countdown when it is stopped after three frames.
        var log = new Log(scene) { Left = 100 };
        var first = CountDown.Run(scene, log, 0f);
        var r = p.Run(first);
        scene.Frames(3);
        p.StopRoutine(r);
        scene.Frames(2);
        log.Seen.Clear();
        log.Left = 1;

        var again = CountDown.Run(scene, log, 0f);
        Assert.Same(first, again);
        p.Run(again);
        scene.Frames(4);

        // "lit" carries frame 5, the frame already reached, because starting a routine runs it at
        // once up to its first wait.
        Assert.Equal(["5:lit", "6:left 1", "7:burst", "8:end"], log.Seen);
    }

    [Fact]
    public void Running_a_warm_script_makes_no_garbage()
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Quiet());
        var stopping = new Log(scene);
        var counting = new Log(scene);
        StepScript<Log, float>.KeepSpares(scene, 4);
        for (var i = 0; i < 3; i++) Run();

        Assert.Equal(0, Alloc.OfWarm(Run));

        void Run()
        {
            // Reset on each pass, because the countdown's last check leaves Left at -1. The other
            // log's Left stays 0, so its script stops before it would note anything.
            counting.Left = 2;
            p.Run(StopWhenEmpty.Run(scene, stopping, 0f));
            p.Run(CountDownQuiet.Run(scene, counting, 0.05f));
            // Eight frames let both runs finish before the next pass: the 0.1 s wait takes about
            // five, and the 0.05 s wait, two counted frames and closing frame about six.
            scene.Frames(8);
        }
    }

    /// <summary>A component that notes nothing of its own (the probe's journal is garbage).</summary>
    private sealed class Quiet : Component
    {
        public Routine Run(IEnumerator body) => StartRoutine(body);
    }

    private static readonly StepScript<Log, float> CountDownQuiet = new StepScript<Log, float>()
        .Wait((_, s) => s)
        .EachFrameWhile(l => l.Left-- > 0)
        .NextFrame();

    private static List<string> Play(int left, Func<Scene, Log, IEnumerator> start)
    {
        var scene = Scenes.New();
        var p = scene.CreateObject("a").AddComponent(new Probe());
        var log = new Log(scene) { Left = left };
        scene.Frames(1);
        log.Note("start");
        p.Run(start(scene, log));
        // Thirty frames are 0.6 s, enough for the longest case, a wait of 0.3 s and one more
        // frame. A longer wait in Runs needs more frames here, or both journals would be cut short
        // and still agree.
        scene.Frames(30);
        return log.Seen;
    }
}
