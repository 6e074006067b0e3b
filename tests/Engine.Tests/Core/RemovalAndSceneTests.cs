/*
 * Checks removal of objects, changes of scene, spawning from templates and the ways to find
 * objects. Destroy, LoadScene and LoadSceneAsync only take a request that a later frame carries
 * out, so those tests look at the state both before and after running one; LoadSceneNow switches
 * at once. The scene tests share Make, which sets up three scenes whose recorders write into a
 * single journal.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class RemovalTests
{
    [Fact]
    public void Destroy_AppliesAtEndOfFrame_DeliversHooks_AndNeverUpdatesAgain()
    {
        var journal = new List<string>();
        Recorder? r = null;
        var scene = new TestScene(ctx =>
        {
            r = ctx.CreateObject("victim").AddComponent<Recorder>();
            r.Journal = journal;
        });
        scene.Step();
        scene.Context.Destroy(r!.GameObject);
        // Until the frame ends, the object is still alive and can still be found by name.
        Assert.False(r.GameObject.IsDestroyed);
        Assert.NotNull(scene.Context.Find("victim"));
        scene.Step();
        Assert.True(r.GameObject.IsDestroyed);
        Assert.Null(scene.Context.Find("victim"));
        // The last frame may still update the object before removing it, so entries ahead of the
        // first OnDisable are skipped.
        var tail = journal.SkipWhile(e => e != "r.OnDisable").ToList();
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, tail.Take(2));
        journal.Clear();
        scene.Step(5);
        Assert.Empty(journal);
    }

    [Fact]
    public void DelayedDestroy_WaitsItsScaledSeconds_AndTakesChildren()
    {
        GameObject? parent = null;
        var scene = new TestScene(ctx =>
        {
            parent = ctx.CreateObject("parent");
            ctx.CreateObject("child", parent.Transform);
        });
        scene.Context.Destroy(parent!, 1f);
        // 0.9 s falls short of the one-second delay, and the further 0.2 s makes 1.1 s, past it.
        // The child is not named in the call and goes because its parent does.
        scene.Advance(0.9);
        Assert.NotNull(scene.Context.Find("child"));
        scene.Advance(0.2);
        Assert.Null(scene.Context.Find("child"));
        Assert.Null(scene.Context.Find("parent"));
    }
}

public class SceneLoadingTests
{
    /// <summary>
    /// Registers scenes 0 to 2 and loads scene 0 before returning. Scene n builds one object "inn",
    /// for instance "in2", whose recorder is labelled "s2", so both lookups and journal entries
    /// tell which scene they belong to.
    /// </summary>
    private static GameContext Make(List<string> journal)
    {
        var ctx = new GameContext { RethrowHookExceptions = true };
        for (var i = 0; i < 3; i++)
        {
            // The builders run after the loop, when a captured i would be 3 for all of them, so
            // each gets its own copy.
            var index = i;
            ctx.Scenes.Register(i, $"s{i}", _ =>
            {
                var r = ctx.CreateObject($"in{index}").AddComponent<Recorder>();
                r.Label = $"s{index}";
                r.Journal = journal;
            });
        }

        ctx.Scenes.LoadSceneNow(0);
        return ctx;
    }

    [Fact]
    public void LoadScene_HappensAtEndOfFrame()
    {
        var journal = new List<string>();
        var ctx = Make(journal);
        ctx.RunFrame(1 / 60.0);
        ctx.Scenes.LoadScene(1);
        // The call alone changes nothing: scene 0 stays active and its object can be found until
        // the frame has run.
        Assert.Equal(0, ctx.Scenes.ActiveSceneIndex);
        Assert.NotNull(ctx.Find("in0"));
        ctx.RunFrame(1 / 60.0);
        Assert.Equal(1, ctx.Scenes.ActiveSceneIndex);
        Assert.Null(ctx.Find("in0"));
        Assert.NotNull(ctx.Find("in1"));
        Assert.Contains("s0.OnDestroy", journal);
    }

    [Fact]
    public void BackgroundLoad_BuildsDetached_AndSwapsOnlyWhenAllowed()
    {
        var journal = new List<string>();
        var ctx = Make(journal);
        ctx.RunFrame(1 / 60.0);
        var op = ctx.Scenes.LoadSceneAsync(2);
        for (var i = 0; i < 5; i++)
        {
            ctx.RunFrame(1 / 60.0);
        }

        // After five frames the scene is built, and the load holds at 0.9 until activation is
        // allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, ctx.Scenes.ActiveSceneIndex);
        Assert.Null(ctx.Find("in2")); // built but not live: not findable, not awake
        Assert.DoesNotContain("s2.Awake", journal);

        // Permission does not swap by itself; the next frame makes the scene live, wakes its
        // objects and completes the operation.
        op.AllowSceneActivation = true;
        ctx.RunFrame(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(2, ctx.Scenes.ActiveSceneIndex);
        Assert.NotNull(ctx.Find("in2"));
        Assert.Contains("s2.Awake", journal);
    }

    [Fact]
    public void SceneBuilding_IsRaisedBeforeEachBuild_ByEveryKindOfLoad_AndSceneLoadedAfterTheSwap()
    {
        var journal = new List<string>();
        var ctx = Make(journal);
        // Recording the active index at the moment of the event shows that the old scene is still
        // active while the new one is about to be built. The handlers are attached after Make, so
        // its load of scene 0 is not in the list.
        ctx.Scenes.SceneBuilding += index => journal.Add($"building {index} (active {ctx.Scenes.ActiveSceneIndex})");
        ctx.Scenes.SceneLoaded += scene => journal.Add($"loaded {scene.Index}");

        ctx.Scenes.LoadSceneNow(1);
        ctx.Scenes.LoadScene(2);
        ctx.RunFrame(1 / 60.0);
        var op = ctx.Scenes.LoadSceneAsync(0);
        // This frame runs without permission, so the building entry appears but the loaded entry
        // has to wait for the frame after.
        ctx.RunFrame(1 / 60.0);
        op.AllowSceneActivation = true;
        ctx.RunFrame(1 / 60.0);

        // Of the recorder entries only s1.Awake is kept. It shows that the scene's objects are
        // awake by the time SceneLoaded is raised.
        var events = journal.Where(e => e.StartsWith("building", StringComparison.Ordinal) || e.StartsWith("loaded", StringComparison.Ordinal) || e == "s1.Awake").ToList();
        Assert.Equal(["building 1 (active 0)", "s1.Awake", "loaded 1", "building 2 (active 1)", "loaded 2", "building 0 (active 2)", "loaded 0"], events);
    }

    [Fact]
    public void SurvivorsMoveAcross_AndReloadingTheCurrentIndexBuildsItFresh()
    {
        var journal = new List<string>();
        var ctx = Make(journal);
        var keeper = ctx.CreateObject("keeper");
        ctx.Scenes.DontDestroyOnLoad(keeper);
        var first = ctx.Find("in0");
        ctx.Scenes.LoadScene(0);
        ctx.RunFrame(1 / 60.0);
        // The survivor must be the same instance, not a rebuilt object with the same name.
        Assert.Same(keeper, ctx.Find("keeper"));
        var second = ctx.Find("in0");
        Assert.NotNull(second);
        // Asking for the index that is already active is not skipped: the old object is destroyed
        // and the builder runs again.
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
        // One Awake comes from the load in Make and one from the reload.
        Assert.Equal(2, journal.Count(e => e == "s0.Awake"));
    }
}

public class TemplateAndFindingTests
{
    [Fact]
    public void Spawn_BuildsAFreshTreeUnderAParent()
    {
        var scene = new TestScene();
        var ctx = scene.Context;
        // The callback runs for each Instantiate, so each copy gets a wheel of its own, attached
        // to the root it was handed.
        var template = new Template("PoliceCar", root =>
        {
            root.Tag = "DummyCar";
            var wheel = ctx.CreateObject("Wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        });
        var holder = ctx.CreateObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);

        var a = ctx.Instantiate(template, new Vector3(10, 0, 5), MathUtil.Euler(0, 90, 0), holder.Transform);
        var b = ctx.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("PoliceCar(Clone)", a.Name);
        Assert.Same(holder.Transform, a.Transform.Parent);
        // Instantiate takes a world position, so the local one is (10, 0, 5) minus the holder's
        // (10, 0, 0).
        Assert.Equal(new Vector3(0, 0, 5), a.Transform.LocalPosition);
        // The car stands at (10, 0, 5), and one unit along -Z puts the wheel at (10, 0, 4). A
        // distance is compared because the rotation brings in rounding.
        var wheel = a.Transform.Find("Wheel")!;
        // Yawed 90 degrees right: the wheel's local +X points to world -Z.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 4), wheel.Position) < 1e-4f, wheel.Position.ToString());
        Assert.NotSame(a.Transform.Find("Wheel"), b.Transform.Find("Wheel"));
        Assert.Equal(2, ctx.FindAllWithTag("DummyCar").Length);
    }

    [Fact]
    public void Finding_ByTagIsExactAndCaseSensitive_AndSkipsInactiveObjects()
    {
        var scene = new TestScene(ctx =>
        {
            ctx.CreateObject("a").Tag = "Police";
            ctx.CreateObject("b").Tag = "police";
            var c = ctx.CreateObject("c");
            // Has the exact tag but is inactive, so a search for "Police" must return "a" alone.
            c.Tag = "Police";
            c.SetActive(false);
        });
        var ctx = scene.Context;
        Assert.Equal("a", ctx.FindWithTag("Police")!.Name);
        Assert.Equal("b", ctx.FindWithTag("police")!.Name);
        Assert.Single(ctx.FindAllWithTag("Police"));
        Assert.Null(ctx.FindWithTag("POLICE"));

        // A tag changed after creation counts at once. The old tag now finds nothing, since its
        // one remaining holder is inactive.
        ctx.Find("a")!.Tag = "Other";
        Assert.Null(ctx.FindWithTag("Police"));
        Assert.Equal("a", ctx.FindWithTag("Other")!.Name);
    }

    [Fact]
    public void Finding_ByComponentTypeAndName()
    {
        var scene = new TestScene(ctx =>
        {
            ctx.CreateObject("one").AddComponent<Recorder>();
            var parent = ctx.CreateObject("Canvas");
            ctx.CreateObject("Pause", parent.Transform);
        });
        var ctx = scene.Context;
        Assert.Equal("one", ctx.FindObjectOfType<Recorder>()!.Name);
        // Searching for the base type also matches components of derived types.
        Assert.NotNull(ctx.FindObjectOfType<Component>());
        // The slash makes the name a path: "Pause" is looked up below "Canvas".
        Assert.Equal("Pause", ctx.Find("Canvas/Pause")!.Name);
        Assert.Null(ctx.FindObjectOfType<Inert>());
    }

    [Fact]
    public void SendMessage_CallsTheNamedOperation_AndIsIgnoredWithoutAReceiver()
    {
        var journal = new List<string>();
        var scene = new TestScene(ctx => ctx.CreateObject("car").AddComponent<Recorder>().Journal = journal);
        var car = scene.Context.Find("car")!;
        car.SendMessage("Ping");
        // A name no component answers to must neither throw nor add an entry, so the journal holds
        // just the one Ping.
        car.SendMessage("NoSuchOperation");
        Assert.Single(journal, e => e.StartsWith("r.Ping", StringComparison.Ordinal));
    }
}
