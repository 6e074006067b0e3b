using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Navigation;

/// <summary>A live scene standing on <paramref name="mesh"/>, stepped in exact 1/60 s frames.</summary>
internal sealed class NavTestScene(NavMesh mesh)
{
    private readonly TestScene _scene = new(ctx => NavMeshSystem.Of(ctx).SetMesh(mesh));

    public GameContext Context => _scene.Context;

    public NavMesh Mesh => mesh;

    public NavMeshSystem System => NavMeshSystem.Of(Context);

    /// <summary>An agent at <paramref name="position"/>, set up by <paramref name="setup"/> before it wakes (as a template would).</summary>
    public NavMeshAgent Spawn(Vector3 position, Action<NavMeshAgent>? setup = null, string name = "agent")
    {
        NavMeshAgent? agent = null;
        Context.Construct(() =>
        {
            var go = Context.CreateObject(name);
            go.Transform.Position = position;
            agent = go.AddComponent<NavMeshAgent>();
            setup?.Invoke(agent);
        });
        return agent!;
    }

    public void Step(int frames = 1) => _scene.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds (checked after every frame) or the time runs out; returns the frames taken.</summary>
    public int StepUntil(Func<bool> done, double maxSeconds, Action? eachFrame = null)
    {
        var max = (int)Math.Round(maxSeconds * 60);
        for (var i = 1; i <= max; i++)
        {
            _scene.Step();
            eachFrame?.Invoke();
            if (done())
            {
                return i;
            }
        }

        return -1;
    }
}
