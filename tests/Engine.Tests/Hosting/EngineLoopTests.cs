/*
 * Checks the frame loop: the order of callbacks within a frame, how many fixed steps a frame
 * makes, how the headless host ends, and who hears focus and pause changes. Small components and a
 * fake system write each callback into a list, and the tests drive the engine by EngineLoop.Tick,
 * HeadlessHost.Run or the EngineRuntime notifications and compare the lists. The engine state is
 * static, so the base class resets it before and after each test.
 */
using System.Collections;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Hosting;

public class EngineLoopTests : EngineTest
{
    /// <summary>
    /// Writes into the list it is given, which the test shares with the Stepper component, so the
    /// calls of both fall into one sequence.
    /// </summary>
    sealed class SpySystem(string label, int order, List<string> log) : IEngineSystem
    {
        public int Order => order;
        public int resets;
        public void OnFixedStep(float dt) => log.Add($"{label}.fixed");
        public void OnPreUpdate() => log.Add($"{label}.pre");
        public void OnLateFrame() => log.Add($"{label}.late");
        public void OnEndFrame() => log.Add($"{label}.end");
        public void OnReset() => resets++;
    }

    public class Stepper : MonoBehaviour
    {
        public List<string> log = new();
        /// <summary>
        /// Starting the routine here means it is already waiting when the first frame's fixed step
        /// runs, so its line appears within the single tick the test makes.
        /// </summary>
        protected internal override void Start() => StartCoroutine(Waits());
        protected internal override void FixedUpdate() => log.Add("FixedUpdate");
        protected internal override void Update() => log.Add("Update");
        protected internal override void LateUpdate() => log.Add("LateUpdate");
        IEnumerator Waits()
        {
            yield return new WaitForFixedUpdate();
            log.Add("routine.fixed");
        }
    }

    [Fact]
    public void One_frame_runs_components_and_systems_in_the_documented_order()
    {
        var stepper = new GameObject("s").AddComponent<Stepper>();
        var log = stepper.log;
        var late = new SpySystem("ui", 100, log);
        // The system with the higher Order goes in first: the frame must sort by Order, while
        // GetSystem still returns the one added first.
        EngineLoop.AddSystem(late);
        var early = new SpySystem("physics", 0, log);
        EngineLoop.AddSystem(early);
        Assert.Same(late, EngineLoop.GetSystem<SpySystem>()); // first added

        // Exactly one fixed step long, so each fixed callback appears once.
        EngineLoop.Tick(0.02f);
        Assert.Equal([
            "FixedUpdate", "physics.fixed", "ui.fixed", "routine.fixed",
            "physics.pre", "ui.pre", "Update", "LateUpdate", "physics.late", "ui.late", "physics.end", "ui.end"], log);

        EngineRuntime.Reset();
        Assert.Equal(1, late.resets);
        // Systems stay registered through a Reset, which only calls their OnReset, so they are
        // taken out by hand or they would run in later tests.
        EngineLoop.RemoveSystem(late);
        EngineLoop.RemoveSystem(early);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int expectedSteps)
    {
        var stepper = new GameObject("s").AddComponent<Stepper>();
        Time.timeScale = scale;
        // Sixty frames make one second of real time. With a fixed step of 0.02 s, scale 1 gives 1
        // / 0.02 = 50 steps and scale 0.5 gives 25; scale 0 gives none, yet Update still runs in
        // each frame.
        for (int i = 0; i < 60; i++) EngineLoop.Tick(1f / 60f);
        Assert.Equal(expectedSteps, stepper.log.Count(l => l == "FixedUpdate"));
        Assert.Equal(60, stepper.log.Count(l => l == "Update"));
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(scale, Time.time, 3);
    }

    [Fact]
    public void Headless_host_runs_the_asked_frames_or_until_quit()
    {
        Assert.Equal(30, new HeadlessHost().Run(30));
        Assert.Equal(30, Time.frameCount);

        var quitter = new GameObject("q").AddComponent<Quitter>();
        // Zero sets no frame limit, so only the Quit call ends this run. The frame that asks to
        // quit is finished and counted: 3, not 2.
        Assert.Equal(3, new HeadlessHost().Run(0));
        Assert.True(quitter.told);
    }

    public class Quitter : MonoBehaviour
    {
        int frames;
        public bool told;
        protected internal override void Update() { if (++frames == 3) Application.Quit(); }
        protected internal override void OnApplicationQuit() => told = true;
    }

    [Fact]
    public void Focus_and_pause_changes_reach_every_active_enabled_component_once()
    {
        var awake = new GameObject("a").AddComponent<Listener>();
        var disabled = new GameObject("d").AddComponent<Listener>();
        disabled.enabled = false;
        var hidden = new GameObject("h").AddComponent<Listener>();
        hidden.gameObject.SetActive(false);

        // Focus starts as true, so this first call is a change and is heard.
        EngineRuntime.NotifyFocus(false);
        EngineRuntime.NotifyFocus(false);              // no change: nothing heard
        EngineRuntime.NotifyPause(true);
        EngineRuntime.NotifyPause(false);
        EngineRuntime.NotifyFocus(true);

        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, awake.heard);
        Assert.Empty(disabled.heard);
        Assert.Empty(hidden.heard);
        // The last notifications put both flags back, and the properties must agree with what the
        // components heard.
        Assert.True(Application.isFocused);
        Assert.False(Application.isPaused);
    }

    public class Listener : MonoBehaviour
    {
        public readonly List<string> heard = new();
        protected internal override void OnApplicationFocus(bool focused) => heard.Add("focus " + focused);
        protected internal override void OnApplicationPause(bool paused) => heard.Add("pause " + paused);
    }
}
