/*
 * Checks how scenes replace one another and how a template is copied. Scenes are registered with a
 * name, an index and a builder. LoadNow builds at once, Load and ReloadActive wait for the next
 * host step, and LoadAsync also waits until activation is allowed. The cloning test fills a
 * component with references and compares them with those of the copy.
 */
using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Scene;

public class SceneAndCloneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it counts over all markers in the process; a test has to reset it before the
        /// action it wants to measure.
        /// </summary>
        public static int Awakes;
        public GameObject? Target;
        public Marker? Peer;
        public List<Transform> Points = new();
        public int Value;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_but_keeps_those_kept_across_loads()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register("a", 0, e => e.CreateObject("in-a"));
        scenes.Register("b", 1, e => e.CreateObject("in-b"));
        scenes.LoadNow("a");
        var kept = host.Create("kept");
        host.Engine.DontDestroyOnLoad(kept);
        // The reference is taken before the load, because after it the name can no longer lead to
        // the old object.
        var inA = host.Engine.Find("in-a");
        Assert.NotNull(inA);

        scenes.Load(1);
        Assert.Equal("a", scenes.ActiveSceneName); // takes effect at the next frame
        host.Step();
        Assert.Equal(1, scenes.ActiveSceneIndex);
        Assert.False(inA.Exists());
        Assert.True(kept.Exists());
        Assert.NotNull(host.Engine.Find("in-b"));

        scenes.ReloadActive();
        // The reload has only been requested here, so the name still finds the old object. After
        // the step a new object carries the same name, and only this reference tells the two
        // apart.
        var oldB = host.Engine.Find("in-b");
        host.Step();
        Assert.False(oldB.Exists());
        Assert.NotNull(host.Engine.Find("in-b"));
    }

    [Fact]
    public void A_background_load_holds_short_of_done_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("menu", 0, e => e.CreateObject("menu"));
        host.Engine.Scenes.Register("level", 1, e => e.CreateObject("level"));
        host.Engine.Scenes.LoadNow("menu");
        var op = host.Engine.Scenes.LoadAsync(1)!;
        // Has to be set before the first step, or the load could activate during the 30 steps
        // below. Progress then waits at 0.9, and a single step after permission finishes it.
        op.AllowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("menu", host.Engine.Scenes.ActiveSceneName);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Cloning_points_references_inside_the_template_at_the_copies()
    {
        using var host = new HeadlessHost();
        var template = host.Engine.CreateTemplate("enemy");
        // As a child of the template, the head is copied along with it. The object named outside
        // is not a child, so references to it must stay as they are.
        var head = host.Engine.CreateObject("head", template.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var outside = host.Create("outside");
        var m = template.AddComponent<Marker>();
        m.Target = head;
        m.Peer = m;
        m.Points.Add(head.Transform);
        m.Points.Add(outside.Transform);
        m.Value = 7;
        // Wiped just before the copy is made, so the count of 1 covers Instantiate alone.
        Marker.Awakes = 0;

        var copy = host.Engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cm = copy.GetComponent<Marker>()!;
        Assert.Equal(1, Marker.Awakes); // templates run no hooks; the copy runs its own
        Assert.NotSame(m, cm);
        Assert.Same(copy.Transform.Find("head")!.GameObject, cm.Target);
        Assert.Same(cm, cm.Peer);
        Assert.NotSame(m.Points, cm.Points);
        Assert.Same(cm.Target!.Transform, cm.Points[0]);
        Assert.Same(outside.Transform, cm.Points[1]);
        Assert.Equal(7, cm.Value);
        // The copy stands at (5, 0, 0) and its head keeps the local offset (0, 1.7, 0), which adds
        // up to (5, 1.7, 0).
        Assert.Equal(new Vector3(5, 1.7f, 0), cm.Target.Transform.Position);
    }
    [Fact]
    public void A_scene_whose_builder_throws_is_reported_to_the_host_once_and_fails_a_test_at_its_load()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("broken", 0, _ => throw new InvalidOperationException("no model for this weapon kind"));
        var e = Assert.Throws<InvalidOperationException>(() => host.Engine.Scenes.LoadNow("broken"));
        Assert.Equal("Building scene 'broken' failed: no model for this weapon kind", e.Message);
        // The failure reaches the caller as an exception and the host's error log as one entry,
        // not one for each layer it passes.
        Assert.Single(host.Errors);
    }
}
