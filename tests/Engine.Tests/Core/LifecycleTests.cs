/*
 * Checks when a component gets its hooks as it is loaded, spawned, activated, enabled and
 * disabled. Recorder components write each hook into a journal under their label, and the tests
 * step the scene and compare the order of entries. Awake comes with the load, the spawn or the
 * first activation, while Start waits for the next frame. ComponentTypeInfoProbe gives the last
 * test two engine figures: a type's hook flags and the length of the update list.
 */
using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_RunsEveryEarlySetUpBeforeAnyStart()
    {
        var journal = new List<string>();
        var scene = new TestScene(ctx =>
        {
            for (var i = 0; i < 3; i++)
            {
                var go = ctx.CreateObject($"o{i}");
                var r = go.AddComponent<Recorder>();
                // Setting the journal after AddComponent loses no Awake entry, because scene
                // objects wake only once the build callback has finished.
                r.Journal = journal;
                r.Label = $"o{i}";
            }
        });

        Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));
        scene.Step();
        var lastAwake = journal.FindLastIndex(e => e.EndsWith(".Awake", StringComparison.Ordinal));
        var firstStart = journal.FindIndex(e => e.EndsWith(".Start", StringComparison.Ordinal));
        // The count also guards the next check: with no Awake at all, lastAwake would be -1 and
        // would pass as smaller than firstStart.
        Assert.Equal(3, journal.Count(e => e.EndsWith(".Awake", StringComparison.Ordinal)));
        Assert.True(lastAwake < firstStart, string.Join(", ", journal));
        Assert.True(firstStart < journal.FindIndex(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void SpawnedComponent_AwakesAtSpawn_StartsBeforeItsFirstUpdate()
    {
        var scene = new TestScene();
        var journal = new List<string>();
        var template = new Template("Thing", root => root.AddComponent<Recorder>().Journal = journal);
        scene.Step();

        var go = scene.Context.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Thing(Clone)", go.Name);
        // The spawn itself delivers exactly these two hooks; Start must not be among them.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        scene.Step();
        // Only the first three entries are compared, since the same frame goes on to Update and
        // the later hooks.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, journal.Take(3));
        Assert.Contains("r.Update", journal);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
    }

    [Fact]
    public void EnableHooks_FireOnEveryChangeOfComponentOrObjectState()
    {
        var journal = new List<string>();
        Recorder? r = null;
        GameObject? parent = null;
        var scene = new TestScene(ctx =>
        {
            parent = ctx.CreateObject("parent");
            var child = ctx.CreateObject("child", parent.Transform);
            r = child.AddComponent<Recorder>();
            r.Journal = journal;
        });
        scene.Step();
        journal.Clear();

        // The hooks follow the combined state: the component enabled and its object and parent
        // active. The first five changes each flip that result, giving five entries. After the
        // object is switched off, neither of the last two changes makes the result true again.
        r!.Enabled = false;
        r.Enabled = true;
        parent!.SetActive(false);
        parent.SetActive(true);
        r.GameObject.SetActive(false);
        r.Enabled = false; // already inactive: no hook
        r.GameObject.SetActive(true); // still disabled: no hook

        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.OnDisable" }, journal);
    }

    [Fact]
    public void ComponentOnInactiveObject_AwakesOnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        GameObject? go = null;
        var scene = new TestScene(ctx =>
        {
            go = ctx.CreateObject("sleeper");
            // Switched off before the component is added, so the component is at no time active
            // during the build.
            go.SetActive(false);
            go.AddComponent<Recorder>().Journal = journal;
        });
        scene.Step(3);
        Assert.Empty(journal);

        go!.SetActive(true);
        scene.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, journal.Take(3));
        Assert.Contains("r.Update", journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdates_ButWasAwakened()
    {
        var journal = new List<string>();
        var scene = new TestScene(ctx =>
        {
            var r = ctx.CreateObject("o").AddComponent<Recorder>();
            r.Journal = journal;
            // Awake depends on the object being active, not on Enabled, so it still arrives;
            // OnEnable, Start and Update do not.
            r.Enabled = false;
        });
        scene.Step(3);
        Assert.Equal(new[] { "r.Awake" }, journal);
    }

    [Fact]
    public void OnlyOverriddenHooksAreCalled_InertComponentsCostNoListEntries()
    {
        var ctx = new GameContext();
        var info = typeof(Inert);
        Assert.Equal(0, (int)ComponentTypeInfoProbe.HooksOf(info));
        // A nonzero value for Recorder shows that the zero for Inert is not simply what the probe
        // returns for every type.
        Assert.NotEqual(0, (int)ComponentTypeInfoProbe.HooksOf(typeof(Recorder)));
        ctx.Scenes.Register(0, "s", _ =>
        {
            for (var i = 0; i < 100; i++)
            {
                ctx.CreateObject("x").AddComponent<Inert>();
            }
        });
        ctx.Scenes.LoadSceneNow(0);
        ctx.RunFrame(1 / 60.0);
        // A hundred live components that override no hook must add nothing to the list.
        Assert.Equal(0, ComponentTypeInfoProbe.UpdateCount(ctx));
    }
}

/// <summary>
/// Gives the tests engine internals as plain integers, so they can compare hook flags with 0
/// without naming the flags type.
/// </summary>
internal static class ComponentTypeInfoProbe
{
    public static int HooksOf(Type t) => (int)ComponentTypeInfo.Of(t).Hooks;

    public static int UpdateCount(GameContext ctx) => ctx.UpdateListCountForTests;
}
