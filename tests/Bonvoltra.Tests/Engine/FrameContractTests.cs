/*
 * Pins down the order in which the engine calls components, resumes routines, fires delayed calls
 * and swaps scenes. Small components defined here note each callback, mostly with the frame
 * number, while the tests tick the engine by hand and compare the notes. The first tick is frame
 * 1, and what happens before it is creation only. Recorder.Calls and the Keeper fields are static
 * and outlive an engine, so the tests that use them reset them first.
 */
using System.Collections;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class FrameContractTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that calls from several components fall into one list in their true order.
        /// Each test assigns a new list before adding components, or it would see the entries of an
        /// earlier test.
        /// </summary>
        public static List<string> Calls = new();
        public string Id = "?";
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Calls.Add(Id + ".created");
        protected override void OnEnable() => Calls.Add(Id + ".enabled");
        protected override void Start() => Calls.Add(Id + ".start@" + Time.FrameCount);
        protected override void Update()
        {
            Calls.Add(Id + ".update@" + Time.FrameCount);
            // Runs after the update mark, so whatever the hook creates is listed behind it.
            OnUpdate?.Invoke(this);
        }
        protected override void FixedUpdate() => Calls.Add(Id + ".step@" + Time.FrameCount);
        protected override void LateUpdate() => Calls.Add(Id + ".late@" + Time.FrameCount);
        protected override void OnDisable() => Calls.Add(Id + ".disabled");
        protected override void OnDestroy() => Calls.Add(Id + ".destroyed");
    }

    [Fact]
    public void Callbacks_follow_the_frame_order_and_late_objects_start_next_frame()
    {
        using var t = new TestEngine();
        Recorder.Calls = new();
        // Passing a ready instance sets Id before Awake runs inside AddComponent. With the generic
        // overload the first marks would read "?".
        var a = (Recorder)t.Engine.CreateObject("a").AddComponent(new Recorder { Id = "a" });
        Assert.Equal(new[] { "a.created", "a.enabled" }, Recorder.Calls);
        a.OnUpdate = r =>
        {
            // Without this guard another b would be created in each later frame.
            if (r.Time.FrameCount != 1) return;
            var b = t.Engine.CreateObject("b");
            var rb = new Recorder { Id = "b" };
            b.AddComponent(rb);
        };
        Recorder.Calls.Clear();
        t.Engine.Tick(0.02f);
        // There is no a.step@1, because fixed steps come before Start and skip components that
        // have not started. b is created and enabled at once in the middle of the update, yet gets
        // no start, update or late call in this frame.
        Assert.Equal(new[] { "a.start@1", "a.update@1", "b.created", "b.enabled", "a.late@1" }, Recorder.Calls);
        Recorder.Calls.Clear();
        t.Engine.Tick(0.02f);
        // The per-step callback of a started component runs before Start of the new one, which runs before its first update.
        Assert.Equal(new[] { "a.step@2", "b.start@2", "a.update@2", "b.update@2", "a.late@2", "b.late@2" }, Recorder.Calls);
    }

    [Fact]
    public void Template_values_are_set_before_creation_and_destroy_calls_happen_at_end_of_frame()
    {
        using var t = new TestEngine();
        Recorder.Calls = new();
        var seen = new List<string>();
        var template = new Template("thing", e =>
        {
            var root = e.CreateObject("root");
            root.AddComponent(new Recorder { Id = "root" });
            var child = e.CreateObject("child", root.Transform);
            child.AddComponent(new Recorder { Id = "child" });
            // Records what has been called while the template is still building. The test expects
            // nothing after "built:", as Instantiate holds back Awake and OnEnable until the whole
            // tree stands and its pose is set.
            seen.Add("built:" + string.Join(",", Recorder.Calls));
            return root;
        });
        var obj = t.Engine.Instantiate(template, new Vector2(3, 4), 90f);
        Assert.Equal("built:", seen[0]);
        Assert.Equal(new[] { "root.created", "root.enabled", "child.created", "child.enabled" }, Recorder.Calls);
        Assert.Equal(new Vector2(3, 4), obj.Transform.Position);
        // The child was given no rotation of its own, so its 90 degrees come from the root.
        Assert.Equal(90f, obj.Transform.Find("child")!.Rotation);

        Recorder.Calls.Clear();
        // Destroy marks the object at once, so it already counts as gone, but OnDisable and
        // OnDestroy wait for the end of the frame. Disabling then goes from parent to child, and
        // destroying from child to parent.
        t.Engine.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        Assert.False(GameObject.Exists(obj));
        Assert.Empty(Recorder.Calls);
        t.Engine.Tick(0.016f);
        Assert.Equal(new[] { "root.disabled", "child.disabled", "child.destroyed", "root.destroyed" }, Recorder.Calls);
        Assert.Empty(t.Engine.SceneRoots);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_deactivation_disables_the_subtree()
    {
        using var t = new TestEngine();
        Recorder.Calls = new();
        var parent = t.Engine.CreateObject("p");
        parent.SetActive(false);
        // The child itself was never switched off. It stays silent because an ancestor is
        // inactive, and its Awake waits for the parent's activation.
        var child = t.Engine.CreateObject("c", parent.Transform);
        child.AddComponent(new Recorder { Id = "c" });
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.created", "c.enabled" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("c.disabled", Recorder.Calls[^1]);
        Recorder.Calls.Clear();
        t.Frames(2);
        Assert.Empty(Recorder.Calls);
    }

    /// <summary>
    /// Steps are frame × scale / step: 0.1 × 0.25 / 0.005 gives 5, and 0.01 / 0.02 gives none yet.
    /// A step of 0.005 over 0.1 s would need 20, but a frame runs no more than 8. A fixed step of
    /// zero gives no steps instead of a division by zero or an endless loop.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 0.1f, 5)]
    [InlineData(0.25f, 0.005f, 0.1f, 5)]
    [InlineData(1f, 0.02f, 0.01f, 0)]
    [InlineData(0f, 0.02f, 0.1f, 0)]
    [InlineData(1f, 0.005f, 0.1f, 8)]
    [InlineData(1f, 0f, 0.1f, 0)]
    [InlineData(1f, 0.02f, 0.5f, 5)] // real delta capped at 0.1 s
    public void Fixed_steps_per_frame(float timeScale, float fixedStep, float frame, int expected)
    {
        using var t = new TestEngine();
        var counter = t.Engine.CreateObject("c").AddComponent<StepCounter>();
        t.Engine.Time.TimeScale = timeScale;
        t.Engine.Time.FixedDeltaTime = fixedStep;
        // A component gets fixed steps only once started, so a frame of zero length starts it
        // without adding time that would shift the count.
        t.Engine.Tick(0f); // start
        counter.Steps = 0;
        t.Engine.Tick(frame);
        Assert.Equal(expected, counter.Steps);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    private sealed class RoutineHost : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator Scaled(float s)
        {
            yield return new WaitForSeconds(s);
            Marks.Add("scaled@" + Time.FrameCount);
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Marks.Add("real@" + Time.FrameCount);
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer-begin");
            // Yielding another enumerator runs it as a nested routine, and this one resumes only
            // when that has finished.
            yield return Inner();
            Marks.Add("outer-end@" + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Marks.Add("inner-done@" + Time.FrameCount);
        }

        public IEnumerator EndOfFrame(Func<bool> drawnThisFrame)
        {
            yield return WaitForEndOfFrame.Instance;
            // The callback is asked after the wait, so the mark tells whether drawing came before
            // the end-of-frame resume.
            Marks.Add("eof:" + drawnThisFrame());
        }

        public IEnumerator Until(Func<bool> c)
        {
            yield return new WaitUntil(c);
            Marks.Add("until@" + Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f, 60, 60)]     // 1 s at 60 fps
    [InlineData(0.25f, 60, 240)] // scaled waits stretch under slow motion
    [InlineData(0f, 60, -1)]     // and never end while time stands still
    public void Scaled_and_real_waits_under_time_scales(float scale, int realFrames, int scaledFrames)
    {
        using var t = new TestEngine();
        var host = t.Engine.CreateObject("h").AddComponent<RoutineHost>();
        t.Engine.Time.TimeScale = scale;
        host.StartRoutine(host.Scaled(1f));
        host.StartRoutine(host.Real(1f));
        // 300 frames leave room for the longest wait, 1 s at quarter speed, which takes 240. Real
        // waits add up the unscaled delta passed to Tick, not the wall clock, so they end at frame
        // 60 however fast the test runs. A scaledFrames of -1 means that no mark is expected.
        t.Frames(300);
        Assert.Contains("real@" + realFrames, host.Marks);
        if (scaledFrames < 0) Assert.DoesNotContain(host.Marks, m => m.StartsWith("scaled"));
        else Assert.Contains("scaled@" + scaledFrames, host.Marks);
    }

    [Fact]
    public void Nested_routines_end_of_frame_and_conditions()
    {
        using var t = new TestEngine();
        var host = t.Engine.CreateObject("h").AddComponent<RoutineHost>();
        bool drawn = false;
        t.Engine.DrawHook = () => drawn = true;
        bool flag = false;
        host.StartRoutine(host.Outer());
        host.StartRoutine(host.EndOfFrame(() => drawn));
        host.StartRoutine(host.Until(() => flag));
        // StartRoutine runs the body up to its first yield straight away, before any frame.
        Assert.Equal("outer-begin", host.Marks[0]);
        t.Frames(3);
        // Set after frame 3, so the condition is first seen true in frame 4.
        flag = true;
        t.Frames(1);
        // Inner starts within StartRoutine, so its two null yields end in frames 1 and 2. Outer
        // resumes in the same frame in which Inner ends, not one later. The end-of-frame mark
        // falls in frame 1, after the draw hook.
        Assert.Equal(new[] { "outer-begin", "eof:True", "inner-done@2", "outer-end@2", "until@4" }, host.Marks);
    }

    [Fact]
    public void Routines_stop_on_deactivation_destroy_and_by_handle()
    {
        using var t = new TestEngine();
        var host = t.Engine.CreateObject("h").AddComponent<RoutineHost>();
        var a = host.StartRoutine(host.Scaled(0.5f));
        var b = host.StartRoutine(host.Real(0.5f));
        host.StopRoutine(a);
        Assert.False(a.IsRunning);
        host.GameObject.SetActive(false);
        Assert.False(b.IsRunning);
        // Activating the object again must not revive b, which the empty Marks at the end confirm.
        host.GameObject.SetActive(true);
        var c = host.StartRoutine(host.Scaled(0.5f));
        t.Engine.Destroy(host.GameObject);
        // The routine stops as soon as Destroy is called, before the frame that completes the
        // destruction.
        Assert.False(c.IsRunning);
        // 60 frames make 1 s, twice the waits, so a routine still alive would have left a mark.
        t.Frames(60);
        Assert.Empty(host.Marks);
    }

    [Fact]
    public void A_stale_routine_handle_never_stops_the_routine_that_reuses_its_slot()
    {
        using var t = new TestEngine();
        var host = t.Engine.CreateObject("h").AddComponent<RoutineHost>();
        var a = host.StartRoutine(host.Outer()); // a parent and a nested child: two slots
        // Outer needs only two frames, so by now both its slots are free for b and c to take.
        t.Frames(10);
        Assert.False(a.IsRunning);
        var b = host.StartRoutine(host.Scaled(0.5f));
        var c = host.StartRoutine(host.Real(0.5f));
        // The old handle is stopped twice, since neither the first nor a repeated call may reach a
        // new routine in that slot.
        host.StopRoutine(a);
        host.StopRoutine(a);
        Assert.True(b.IsRunning && c.IsRunning);
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, c);
        t.Frames(60);
        Assert.Contains(host.Marks, m => m.StartsWith("scaled@", StringComparison.Ordinal));
        Assert.Contains(host.Marks, m => m.StartsWith("real@", StringComparison.Ordinal));
        // Slots have been freed and taken again by now, and a new handle must still differ from
        // the first one.
        Assert.False(host.StartRoutine(host.Scaled(0f)) == a);
    }

    private sealed class Plain : Component { }

    [Fact]
    public void Delayed_calls_hold_under_time_scale_zero_and_cancel_by_name()
    {
        using var t = new TestEngine();
        var c = t.Engine.CreateObject("c").AddComponent<Plain>();
        var fired = new List<string>();
        // The name is only a key for CancelInvoke and IsInvoking. What runs is the delegate.
        c.Invoke("LoadScene", 1f, () => fired.Add("load@" + t.Engine.Time.FrameCount));
        c.Invoke("Other", 0.5f, () => fired.Add("other"));
        c.CancelInvoke("Other");
        Assert.True(c.IsInvoking("LoadScene"));
        t.Engine.Time.TimeScale = 0f;
        t.Frames(120);
        Assert.Empty(fired);
        t.Engine.Time.TimeScale = 1f;
        t.Frames(60);
        // The 120 frames at scale zero add nothing to the delay, so the 1 s wait takes the next 60
        // and ends in frame 180.
        Assert.Equal(new[] { "load@180" }, fired);
        Assert.False(c.IsInvoking("LoadScene"));
    }

    /// <summary>
    /// Keeps the first instance across scene loads. A later one finds Instance taken and destroys
    /// its own object.
    /// </summary>
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;
        public static int Created;
        protected override void Awake()
        {
            // Counted before the duplicate check, so the test can tell that a second one was
            // created and then removed.
            Created++;
            if (Instance != null && Instance != this)
            {
                Engine.Destroy(GameObject);
                // Leaving here keeps the duplicate from replacing Instance or being marked as
                // surviving.
                return;
            }
            Instance = this;
            Engine.DontDestroyOnLoad(GameObject);
        }
    }

    [Fact]
    public void Surviving_objects_cross_scene_loads_and_a_duplicate_destroys_itself()
    {
        using var t = new TestEngine();
        // Left over from another engine, a set Instance would make the first keeper destroy itself
        // as a duplicate.
        Keeper.Instance = null;
        Keeper.Created = 0;
        t.Engine.Scenes.Register(0, "Splash", e =>
        {
            e.CreateObject("keeper").AddComponent<Keeper>();
            e.CreateObject("splash-only");
        });
        t.Engine.Scenes.Register(1, "Home", e => e.CreateObject("home-only"));
        t.Engine.Scenes.LoadImmediately(0);
        var keeper = Keeper.Instance!;
        t.Engine.Scenes.LoadScene("Home");
        Assert.NotNull(t.Engine.Find("splash-only")); // applied at the end of the frame
        t.Frames(1);
        Assert.Equal("Home", t.Engine.Scenes.ActiveSceneName);
        Assert.Null(t.Engine.Find("splash-only"));
        Assert.NotNull(t.Engine.Find("home-only"));
        Assert.Same(keeper, t.Engine.FindObjectOfType<Keeper>());
        // Builds Splash again and with it a second keeper. The load is applied at the end of the
        // first frame, and the second frame leaves room for the duplicate's destruction.
        t.Engine.Scenes.LoadScene(0);
        t.Frames(2);
        Assert.Equal(2, Keeper.Created);
        Assert.Same(keeper, Keeper.Instance);
        Assert.Single(t.Engine.FindObjectsOfType<Keeper>());
        Keeper.Instance = null;
    }

    [Fact]
    public void Reparenting_keeps_world_or_local_pose_as_asked()
    {
        using var t = new TestEngine();
        var p = t.Engine.CreateObject("p");
        p.Transform.Position = new Vector2(10, 0);
        p.Transform.Rotation = 90f;
        var c = t.Engine.CreateObject("c");
        c.Transform.Position = new Vector2(10, 1);
        // The parent stands at (10, 0), turned by 90 degrees, so its local x axis points along
        // world y. Keeping the world position (10, 1) therefore turns the local position into (1,
        // 0).
        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        Assert.Equal(10f, c.Transform.Position.X, 4);
        Assert.Equal(1f, c.Transform.Position.Y, 4);
        Assert.Equal(1f, c.Transform.LocalPosition.X, 4);
        var d = t.Engine.CreateObject("d");
        d.Transform.LocalPosition = new Vector2(1, 0);
        // The reverse case: local (1, 0) is kept, and the world position moves from (1, 0) to (10,
        // 1). The checks round to four decimals because the rotation leaves small float errors.
        d.Transform.SetParent(p.Transform, worldPositionStays: false);
        Assert.Equal(10f, d.Transform.Position.X, 4);
        Assert.Equal(1f, d.Transform.Position.Y, 4);
        Assert.DoesNotContain(d, t.Engine.SceneRoots);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestEngine();
        Recorder.Calls = new();
        var bad = t.Engine.CreateObject("bad").AddComponent<Recorder>();
        bad.Id = "bad";
        // bad is created first and so updates first. An exception that escaped its Update would
        // keep good from being reached.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = t.Engine.CreateObject("good").AddComponent<Recorder>();
        good.Id = "good";
        t.Frames(2);
        Assert.Contains("good.update@2", Recorder.Calls);
        Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
