/*
 * Checks scene loading and templates on one host. The constructor registers two scenes, each a
 * builder that creates its objects when the scene is loaded. Load only files a request: asked
 * between frames it is carried out at the start of the next Step, asked during a frame at the end
 * of that frame. Tests therefore call Step before they look at the active scene or at the objects.
 * Templates work without frames, as Instantiate runs its builder and returns the new tree at once.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class SceneTests
{
    private readonly Host host = new();

    public SceneTests()
    {
        // Registration order gives the index, so Main is 0 and Map is 1; the tests that load by
        // number rely on it.
        host.Scenes.Register("Main", scene => new SceneObject("MainThing"));
        host.Scenes.Register("Map", scene => new SceneObject("MapThing").AddComponent<Recorder>());
    }

    [Fact]
    public void Loading_destroys_the_old_scene_keeps_survivors_and_logs_the_name()
    {
        using var log = new LogCapture();
        var events = new List<string>();
        // No scene is active before the first load, so the old one arrives as null and is written
        // as none.
        host.Scenes.ActiveSceneChanged += (old, now) => events.Add($"changed {old?.Name ?? "none"}->{now.Name}");
        host.Scenes.Loaded += s => events.Add($"loaded {s.Name}");

        host.Scenes.Load("Main");
        Assert.Empty(events); // asked between frames: done at the start of the next Step
        host.Step(0.1f);
        var manager = new SceneObject("Manager");
        manager.KeepAcrossScenes();
        // Added after its parent was marked, and still carried through the load along with it.
        var managerChild = new SceneObject("Child", manager);

        host.Scenes.Load(1);
        host.Step(0.1f);

        // MainThing went with its scene. The survivor comes first and the object built by the new
        // scene after it.
        Assert.Equal(new[] { "Manager", "MapThing" }, host.RootObjects.Select(o => o.Name));
        Assert.Same(managerChild, manager.Find("Child"));
        Assert.Equal("Map", host.Scenes.ActiveScene?.Name);
        Assert.Equal(1, host.Scenes.ActiveScene?.Index);
        // For each load the change of active scene is announced before the scene is reported as
        // loaded.
        Assert.Equal(new[] { "changed none->Main", "loaded Main", "changed Main->Map", "loaded Map" }, events);
        var infos = log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Text).ToList();
        Assert.Contains("Loading scene Main", infos);
        Assert.Contains("Loading scene Map", infos);
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end_and_new_objects_start_next_frame()
    {
        host.Scenes.Load("Main");
        host.Step(0.1f);
        var trigger = new SceneObject("Trigger").AddComponent(new Recorder
        {
            OnFrameAction = r =>
            {
                // The count is 3 during the third Step. The second passes without a load, so the
                // request falls inside the last Step of this group.
                if (r.Host.Clock.FrameCount == 3)
                    r.Host.Scenes.Load("Map");
            },
        });
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal("Map", host.Scenes.ActiveScene?.Name);
        Assert.True(trigger.SceneObject.IsDestroyed);

        var recorder = host.Find("MapThing")!.GetComponent<Recorder>()!;
        // The scene was built after that frame's updates had run, so its recorder has been created
        // and enabled but has seen no frame. The next Step gives it the first, frame and late
        // calls.
        Assert.Equal(new[] { "r:created", "r:enabled" }, recorder.Journal);
        host.Step(0.1f);
        Assert.Equal(new[] { "r:created", "r:enabled", "r:first", "r:frame", "r:late" }, recorder.Journal);
    }

    [Fact]
    public void Unknown_scenes_and_duplicate_names_are_refused_clearly()
    {
        var byName = Assert.Throws<SceneNotFoundException>(() => host.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", byName.Message);
        // With two scenes the valid indexes are 0 and 1, so 2 is just past the end. The exception
        // comes from Load itself, without waiting for a Step.
        Assert.Throws<SceneNotFoundException>(() => host.Scenes.Load(2));
        Assert.Throws<SceneNotFoundException>(() => host.Scenes.Load(-1));
        Assert.Throws<ArgumentException>(() => host.Scenes.Register("Main", _ => { }));
        // The refused duplicate leaves the list as it was, in order of registration.
        Assert.Equal(new[] { "Main", "Map" }, host.Scenes.Names);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_scene_still_becomes_active()
    {
        using var log = new LogCapture();
        host.Scenes.Register("Broken", _ => throw new InvalidOperationException("no bundle"));
        host.Scenes.Load("Broken");
        // The builder's exception doesn't escape from Step. It goes to the error log with the
        // scene's name and the message, so a broken scene can't stop the frame loop.
        host.Step(0.1f);
        Assert.Equal("Broken", host.Scenes.ActiveScene?.Name);
        Assert.Contains(log.Errors, e => e.Contains("Broken") && e.Contains("no bundle"));
    }

    [Fact]
    public void Templates_make_a_fresh_tree_each_time_under_the_given_parent()
    {
        // The builder creates a root without knowing its parent; Instantiate hangs the result
        // below the one it is given. That is why the first tree is missing from the host's roots
        // and the second is among them.
        host.Templates.Register("Prefabs/UI/Button", () =>
        {
            var root = new SceneObject("Button");
            new SceneObject("Label", root);
            return root;
        });
        var parent = new SceneObject("Panel");

        var first = host.Templates.Instantiate("Prefabs/UI/Button", parent);
        var second = host.Templates.Instantiate("Prefabs/UI/Button");

        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        Assert.NotNull(first.Find("Label"));
        Assert.Null(second.Parent);
        Assert.Contains(second, host.RootObjects);
        Assert.DoesNotContain(first, host.RootObjects);
        Assert.True(host.Templates.Contains("Prefabs/UI/Button"));

        var missing = Assert.Throws<TemplateNotFoundException>(() => host.Templates.Instantiate("Prefabs/UI/Missing"));
        Assert.Contains("Prefabs/UI/Missing", missing.Message);
    }

    [Fact]
    public void Templates_build_into_their_own_host_even_when_another_is_current()
    {
        host.Templates.Register("Thing", () => new SceneObject("Thing"));
        // From here on the other host is current, and a root made directly would join it.
        // Instantiate has to steer the builder's objects into the host that owns the template.
        var other = new Host();
        var made = host.Templates.Instantiate("Thing");
        Assert.Same(host, made.Host);
        Assert.DoesNotContain(made, other.RootObjects);
    }
}
