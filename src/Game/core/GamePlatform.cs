using PatrolCity.Engine;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Core;

/// <summary>The game's reach into the platform: sharing, opening store pages and quitting.</summary>
internal static class GamePlatform
{
    public const string ShareSubject = "Share App";
    public const string ShareChooserTitle = "Share Via";

    /// <summary>The notice when no browser took the address (the address is then on the clipboard).</summary>
    public const string CouldNotOpen = "Could not open the web browser";

    /// <summary>Shares the store page through the system share sheet (on the desktop: the clipboard, with a notice).</summary>
    public static void ShareStorePage(GameContext context) =>
        context.GetSystem<PlatformServices>()?.Share.Share(ShareRequest.Send(ShareSubject, StoreLinks.Of(context).StorePage, ShareChooserTitle));

    /// <summary>
    /// Opens a store page; the platform refuses anything but an https address. When nothing opens it (no browser,
    /// no xdg-open), the player is told so and finds the address on the clipboard.
    /// </summary>
    public static void OpenAddress(GameContext context, string address)
    {
        if (string.IsNullOrEmpty(address) || context.GetSystem<PlatformServices>() is not { } platform || platform.Urls.Open(address))
        {
            return;
        }

        platform.Clipboard.SetText(address);
        platform.Notice.Show(CouldNotOpen);
    }

    public static void Quit(GameContext context)
    {
        if (context.GetSystem<PlatformServices>() is { } platform)
        {
            platform.Quit.Quit();
        }
        else
        {
            context.RequestQuit();
        }
    }
}
