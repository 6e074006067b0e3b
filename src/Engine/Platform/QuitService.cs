namespace PatrolCity.Engine.Platform;

/// <summary>
/// Quitting through the engine: <see cref="GameContext.RequestQuit"/> runs every application-quit hook at once,
/// and the main loop ends after the frame in which <see cref="GameContext.QuitRequested"/> became true.
/// </summary>
public sealed class QuitService : IQuitService
{
    private readonly GameContext _context;

    public QuitService(GameContext context) => _context = context;

    public bool IsQuitting => _context.QuitRequested;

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
