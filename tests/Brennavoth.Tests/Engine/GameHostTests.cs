/*
 * Drives a headless GameHost frame by frame and checks when scene loads, focus changes and the
 * clock take effect. Host builds scenes of two probes that write their steps into a journal; Frame
 * puts a marker in the journal before it runs the frame, and the tests read what follows that
 * marker. Start comes first, since it builds the first scene. A load asked for in an update
 * switches at the end of that frame, while one asked for by a focus handler switches before the
 * updates.
 */
using Brennavoth.Engine;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

public class GameHostTests
{
    private const float Dt = 1f / 60f;

    public sealed class FocusProbe : Probe, IFocusHandler
    {
        public void OnApplicationFocus(bool hasFocus)
        {
            journal.Event($"{label} focus {hasFocus}");
            if (hasFocus)
            {
                // As the save system does: regaining the focus goes back through scene 0.
                SceneObject.Scene.Services.SceneLoader.LoadScene(0);
            }
        }
    }

    /// <summary>A host whose scene n holds probes "n" and "n b"; <paramref name="onUpdate"/> is the first probe's update.</summary>
    private static GameHost Host(Journal journal, Action<Probe>? onUpdate = null, DateTime? startUtc = null) =>
        GameHost.CreateHeadless(
            (n, built) =>
            {
                var scene = (Scene)built;
                journal.Add($"build {n}");
                // Just the first probe handles focus and carries onUpdate, so a focus change is
                // written once per scene, and the second probe shows that the rest of the frame
                // still runs after the first has asked for something.
                scene.AddProbe<FocusProbe>(journal, $"{n}").onUpdate = onUpdate;
                scene.AddProbe<Probe>(journal, $"{n} b");
            },
            new HeadlessOptions
            {
                DataFolder = TestScenes.TempFolder(),
                StartUtc = startUtc ?? new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc),
                LocalOffset = TimeSpan.FromHours(2),
            });

    private static void Frame(GameHost host, Journal journal)
    {
        // Frames does not yet count the frame about to run, hence the + 1. The marker has to be
        // written before the frame, or its lines would stand ahead of it.
        journal.Add($"frame {host.Frames + 1}");
        host.Frame(Dt);
    }

    [Fact]
    public void LoadScene_inside_a_frame_lets_that_frame_finish_then_switches()
    {
        var journal = new Journal();
        var host = Host(journal, p =>
        {
            // The callback is given to the first probe of each scene built, so without the scene
            // number check scene 2 would ask to load itself again in its own second update.
            if (p.updates == 2 && p.SceneObject.Scene.Number == 0)
            {
                p.SceneObject.Scene.Services.SceneLoader.LoadScene(2);
                journal.Add("asked for 2");
            }
        });
        host.Start(0);
        // Taken before the switch, because host.Scene points at the new scene afterwards.
        var old = host.Scene!.GameComponents[0];
        Assert.Equal(["build 0", "0:Awake", "0 b:Awake"], journal.Lines);

        Frame(host, journal);
        Frame(host, journal);
        // The second probe still updates after the request. Scene 2 is built and awake by the end
        // of frame 2, but its Start waits for frame 3.
        Assert.Equal(["0:Update", "asked for 2", "0 b:Update", "build 2", "2:Awake", "2 b:Awake"], journal.After("frame 2"));
        Assert.Equal(2, host.Scene!.Number);
        Assert.True(old.SceneObject.IsDestroyed);

        Frame(host, journal);
        Assert.Equal(["2:Start", "2 b:Start", "2:Update", "2 b:Update"], journal.After("frame 3"));
    }

    [Fact]
    public void A_background_load_is_ready_at_nine_tenths_after_its_frame_and_holds_there_until_activation_is_allowed()
    {
        var journal = new Journal();
        ISceneLoadOperation? load = null;
        var host = Host(journal, p =>
        {
            if (p.updates == 1 && p.SceneObject.Scene.Number == 0)
            {
                load = p.SceneObject.Scene.Services.SceneLoader.LoadSceneAsync(1);
                // Has to be cleared within the asking update: the load is ready when this frame
                // ends and would otherwise be free to switch.
                load.AllowSceneActivation = false;
                journal.Add(FormattableString.Invariant($"progress when asked {load.Progress}"));
            }
        });
        host.Start(0);

        // No waiting made up for show: the frame that asks for the load ends with it ready.
        host.Frame(Dt);
        Assert.Contains("progress when asked 0", journal.Lines);
        Assert.Equal(0.9f, load!.Progress);
        for (int i = 0; i < 30; i++)
        {
            host.Frame(Dt);
            Assert.Equal(0.9f, load.Progress);
            Assert.False(load.IsDone);
            Assert.Equal(0, host.Scene!.Number);
        }

        load.AllowSceneActivation = true;
        host.Frame(Dt);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, host.Scene!.Number);
        // The held frames did not build the scene again.
        Assert.Equal(1, journal.Count("build 1"));
    }

    [Fact]
    public void Focus_changes_reach_the_handlers_before_the_next_frame_and_a_load_there_switches_before_it_runs()
    {
        var journal = new Journal();
        var host = Host(journal);
        host.Start(0);
        Frame(host, journal);
        var first = host.Scene!;

        // SetFocus reaches no handler by itself; the change waits for the next frame.
        host.SetFocus(false);
        Assert.DoesNotContain("0 focus False", journal.Lines);
        Frame(host, journal);
        Assert.Equal(["0 focus False", "0:Update", "0 b:Update"], journal.After("frame 2"));
        Assert.Same(first, host.Scene);

        host.SetFocus(true);
        Frame(host, journal);
        // The old scene gets the focus event but no update in frame 3. Both scenes use the same
        // labels, so NotSame below is what proves the switch.
        Assert.Equal(
            ["0 focus True", "build 0", "0:Awake", "0 b:Awake", "0:Start", "0 b:Start", "0:Update", "0 b:Update"],
            journal.After("frame 3"));
        Assert.NotSame(first, host.Scene);
        Assert.Equal(0, journal.EventsDuringUpdate);
    }

    [Fact]
    public void The_manual_clock_moves_with_the_frames()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var host = Host(new Journal(), startUtc: start);
        var clock = host.Services.Clock;
        host.Start(0);
        Assert.Equal(start, clock.UtcNow);

        // 1.5 seconds at 60 frames a second make 90 frames. The range below leaves room for the
        // rounding of 1/60.
        host.Run(1.5);
        Assert.Equal(90, host.Frames);
        Assert.InRange((clock.UtcNow - start).TotalSeconds, 1.499, 1.501);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // The two hours are the LocalOffset given in Host, whatever zone the machine is in.
        Assert.Equal(clock.UtcNow.AddHours(2).Ticks, clock.LocalNow.Ticks);
        Assert.Equal(DateTimeKind.Local, clock.LocalNow.Kind);

        host.AdvanceClockWithFrames = false;
        var held = clock.UtcNow;
        host.Run(1.0);
        Assert.Equal(held, clock.UtcNow);
    }
}
