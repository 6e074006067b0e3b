/*
 * Sets up a GameContext with the game's content registered and one scene holding only a "Ground"
 * object, so that tests can call Spawn and then Step to run frames.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Templates;

/// <summary>An empty scene with the game's templates registered, for spawning them one by one.</summary>
internal sealed class TemplateTestScene
{
    public const double Frame = 1.0 / 60.0;

    public TemplateTestScene()
    {
        // The content is registered before the scene is loaded, and the scene is loaded before the
        // constructor returns, so Spawn can be called straight away.
        Context = new GameContext(3) { RethrowHookExceptions = true };
        GameContent.Register(Context);
        Context.Scenes.Register(0, "templates", _ => Context.CreateObject("Ground"));
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    /// <summary>
    /// Default arguments must be constants, and a default Quaternion is all zeros and no rotation
    /// at all, so null stands for the origin and for Identity.
    /// </summary>
    public GameObject Spawn(string template, Vector3? at = null, Quaternion? rotation = null) =>
        Context.Instantiate(GameContent.Template(Context, template), at ?? Vector3.Zero, rotation ?? Quaternion.Identity);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }
}
