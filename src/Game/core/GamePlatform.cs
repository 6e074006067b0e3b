using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>The game's reach into the platform: sharing, opening store pages and quitting.</summary>
internal static class GamePlatform
{
    public const string ShareSubject = "Share App";
    public const string ShareChooserTitle = "Share Via";

    /// <summary>Shares the store page through the system share sheet (on the desktop: the clipboard, with a notice).</summary>
    public static void ShareStorePage(GameContext context)
    {
        // HACK: recorded until the platform services are in.
        Recorder(context).Shared.Add(StoreLinks.Of(context).StorePage);
    }

    public static void OpenAddress(GameContext context, string address)
    {
        if (!string.IsNullOrEmpty(address))
        {
            Recorder(context).Opened.Add(address);
        }
    }

    public static void Quit(GameContext context) => context.RequestQuit();

    internal static PlatformRecorder Recorder(GameContext context)
    {
        var r = context.GetSystem<PlatformRecorder>();
        if (r is null)
        {
            r = new PlatformRecorder();
            context.AddSystem(r);
        }

        return r;
    }
}

/// <summary>HACK: stands in for the platform services until they land.</summary>
internal sealed class PlatformRecorder
{
    public List<string> Shared { get; } = [];

    public List<string> Opened { get; } = [];
}
