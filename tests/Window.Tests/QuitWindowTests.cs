/*
 * Runs a real window whose scene holds a camera and a component that records pause and quit
 * callbacks. The frame handler asks for the quit during the run, and the assertions read the frame
 * count, the recorded order and the log once the run has returned.
 */
using Engine;
using Engine.Raylib;

namespace Window.Tests;

[Collection("window")]
public class QuitWindowTests
{
    private sealed class Witness : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");
        protected override void OnApplicationQuit() => Seen.Add("quit");
    }

    /// <summary>A quit asked from another thread (as a signal handler does) ends the window's loop as a close does: pause first, then quit.</summary>
    [WindowFact]
    public void A_quit_asked_from_another_thread_pauses_then_quits_the_window_run()
    {
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Witness? witness = null;
        rt.Scenes.Register("empty", _ =>
        {
            var go = new GameObject(rt, "cam");
            go.AddComponent<Camera>();
            witness = go.AddComponent<Witness>();
        });
        using var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 60, Width = 300, Height = 500, MaxFrames = 600 });
        host.FrameTimed += (frame, _) =>
        {
            // Waiting here keeps the loop inside frame 3 until the request has been made.
            if (frame == 3) Task.Run(() => rt.AskToQuit("SIGTERM")).Wait();
        };
        host.Run("empty");

        // MaxFrames would end the run at 600, so a count this low shows that the request stopped
        // it.
        Assert.InRange(host.Frames, 3, 5);
        Assert.Equal(["pause", "quit"], witness!.Seen);
        Assert.Contains("SIGTERM: saving and quitting", rt.Log.Recent);
    }
}
