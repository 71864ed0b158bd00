/*
 * Pins down when component callbacks run and in what order, by letting small test components
 * record their own calls. Recorder writes to one static list, Switcher counts its callbacks and
 * switches a second object from inside them, and Linker holds references for the cloning test. A
 * TestRuntime builds the scene through its callback and Frames advances it, so a check made before
 * Frames covers what happened inside a call, and one made after it covers what waited for the
 * frame. The last test covers transforms and rotation helpers instead.
 */
using System.Collections;
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;

namespace Ridgeback.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// One static list keeps the calls of different objects in the order they came. It outlives
        /// a runtime, so a test using Recorder must replace it before building its scene.
        /// </summary>
        public static List<string> Log = new();
        public string Id = "";
        protected internal override void OnCreate() => Log.Add($"create {Id}");
        protected internal override void OnEnable() => Log.Add($"enable {Id}");
        protected internal override void OnStart() => Log.Add($"start {Id}");
        protected internal override void OnUpdate() => Log.Add($"update {Id}");
        protected internal override void OnDisable() => Log.Add($"disable {Id}");
        protected internal override void OnDestroy() => Log.Add($"destroy {Id}");
    }

    [Fact]
    public void SceneLoadCreatesAllBeforeEnablingAndEnablesAllBeforeStart()
    {
        Recorder.Log = new();
        using var t = new TestRuntime(scene =>
        {
            var a = new GameObject("a");
            // Id is set after AddComponent returns, yet the log reads "create a": while a scene is
            // being built, OnCreate waits until the build callback is over.
            a.AddComponent<Recorder>().Id = "a";
            var b = new GameObject("b", a.Transform);
            b.AddComponent<Recorder>().Id = "b";
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Recorder>().Id = "hidden";
            // An object switched off during the build gets no callback, not even OnCreate, until
            // it is first activated.
            hidden.SetActive(false);
        });
        Assert.Equal(new[] { "create a", "create b", "enable a", "enable b" }, Recorder.Log);
        t.Frames(1);
        Assert.Equal(new[] { "create a", "create b", "enable a", "enable b", "start a", "start b", "update a", "update b" }, Recorder.Log);

        Recorder.Log.Clear();
        var hiddenObj = t.Runtime.Scenes.AllObjects(true).First(o => o.Name == "hidden");
        hiddenObj.SetActive(true);
        // The first activation runs create and enable inside SetActive; start is left to the next
        // frame, where it lands at index 2, after these two.
        Assert.Equal(new[] { "create hidden", "enable hidden" }, Recorder.Log);
        t.Frames(1);
        Assert.Equal("start hidden", Recorder.Log[2]);
    }

    [Fact]
    public void InstantiateRunsCreateAndEnableInsideTheCallAndRemapsInnerReferences()
    {
        Recorder.Log = new();
        using var t = new TestRuntime(_ => { });
        var template = Template.Build(() =>
        {
            var root = new GameObject("truck");
            var wheel = new GameObject("wheel", root.Transform);
            var link = root.AddComponent<Linker>();
            link.Target = wheel;
            link.Outside = null;
            root.AddComponent<Recorder>().Id = "clone";
            return root;
        });
        // Building a template runs no callbacks on its components, so the log holds only what the
        // clone does.
        Assert.Empty(Recorder.Log);
        var clone = GameObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new[] { "create clone", "enable clone" }, Recorder.Log);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        var linker = clone.GetComponent<Linker>()!;
        // A reference to an object inside the template must point to the matching object in the
        // clone. Were it copied as is, the clone would steer the template's wheel.
        Assert.Same(clone.Transform.GetChild(0).GameObject, linker.Target);
        Assert.NotSame(template.Transform.GetChild(0).GameObject, linker.Target);
        // Template and clone share the name "truck", so this also shows that Find does not return
        // the template.
        Assert.Same(clone, GameObject.Find("truck"));
    }

    sealed class Linker : Component
    {
        public GameObject? Target;
        public GameObject? Outside;
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameWithDisableThenDestroy()
    {
        Recorder.Log = new();
        using var t = new TestRuntime(_ => new GameObject("x").AddComponent<Recorder>().Id = "x");
        t.Frames(1);
        Recorder.Log.Clear();
        var x = GameObject.Find("x")!;
        GameObject.Destroy(x);
        // Destroy only schedules the removal: x still gets its update in the coming frame, before
        // disable and destroy.
        Assert.False(x.IsDestroyed);
        t.Frames(1);
        Assert.Equal(new[] { "update x", "disable x", "destroy x" }, Recorder.Log);
        Assert.Null(GameObject.Find("x"));
    }

    sealed class Switcher : Component
    {
        public GameObject? Other;
        public int Enables, Disables;
        /// <summary>
        /// Other is switched while the outer SetActive is still delivering callbacks, so the engine
        /// has to cope with a nested switch. Other may be null, as it is for inner and nested.
        /// </summary>
        protected internal override void OnEnable() { Enables++; Other?.SetActive(true); }
        protected internal override void OnDisable() { Disables++; Other?.SetActive(false); }
    }

    /// <summary>
    /// Switching objects on and off (a panel, a pickup, a burst) delivers every callback, also to what a callback
    /// switches in turn, and makes no garbage once it has been done before; destroying spent objects neither.
    /// </summary>
    [Fact]
    public void SwitchingAndDestroyingObjectsDeliversEveryCallbackWithoutGarbage()
    {
        using var t = new TestRuntime(_ => { });
        var panel = new GameObject("panel");
        var child = new GameObject("child");
        child.Transform.SetParent(panel.Transform);
        var badge = new GameObject("badge");
        var outer = panel.AddComponent<Switcher>();
        outer.Other = badge;
        var inner = child.AddComponent<Switcher>();
        var nested = badge.AddComponent<Switcher>();
        // These rounds, the four destroyed objects and the two frames come before measuring, so
        // that one-time allocations are already made and the counts below can be exactly zero.
        for (int i = 0; i < 4; i++) { panel.SetActive(false); panel.SetActive(true); }
        for (int i = 0; i < 4; i++) GameObject.Destroy(new GameObject("spent"));
        t.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { panel.SetActive(false); panel.SetActive(true); }
        long switching = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, switching);
        // Enables are 1 on creation, 4 from the warm-up and 50 measured, which makes 55; disables
        // lack the one on creation, which makes 54. The child follows its parent and the badge
        // follows the outer Switcher, so all three agree.
        Assert.Equal((55, 54), (outer.Enables, outer.Disables));
        Assert.Equal((55, 54), (inner.Enables, inner.Disables));
        Assert.Equal((55, 54), (nested.Enables, nested.Disables));
        Assert.True(badge.ActiveSelf);

        var spent = new GameObject("spent");
        new GameObject("part").Transform.SetParent(spent.Transform);
        before = GC.GetAllocatedBytesForCurrentThread();
        GameObject.Destroy(spent);
        t.Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(spent.IsDestroyed);
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        using var t = new TestRuntime(_ => { });
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Turning 90° right about Y sends local forward (+Z) to world right (+X).
        AssertClose(new Vector3(11, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        child.Transform.SetParent(null);
        // Detaching keeps the world position, so the local offset (0, 0, 1) has to be rewritten to
        // (11, 0, 0).
        AssertClose(new Vector3(11, 0, 0), child.Transform.Position);
        var e = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(30, 45, 10));
        // The angles are compared in degrees after a round trip through a quaternion, so the
        // tolerance is ten times the default.
        AssertClose(new Vector3(30, 45, 10), e, 1e-3f);
        var look = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertClose(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
    }

    static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected} but was {actual}");
}
