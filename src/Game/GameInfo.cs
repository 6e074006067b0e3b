/*
 * Keeps the game's title text in one compile-time constant.
 */
namespace PatrolCity;

public static class GameInfo
{
    public const string Title = "PatrolCity";
}
