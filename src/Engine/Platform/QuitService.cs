namespace PatrolCity.Engine.Platform;

/// <summary>
/// Quitting through the engine: <see cref="GameContext.RequestQuit"/> runs every application-quit hook at once,
/// and the main loop ends after the frame in which <see cref="GameContext.QuitRequested"/> became true.
/// </summary>
public sealed class QuitService : IQuitService
{
    private readonly GameContext _context;

    /// <summary>A quit service that asks <paramref name="context"/> to quit.</summary>
    public QuitService(GameContext context) => _context = context;

    /// <inheritdoc/>
    public bool IsQuitting => _context.QuitRequested;

    /// <inheritdoc/>
    public void Quit()
    {
        if (_context.QuitRequested)
        {
            return;
        }

        _context.Log.Info("quit requested");
        _context.RequestQuit();
    }
}
