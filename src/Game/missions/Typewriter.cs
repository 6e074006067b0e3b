using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Missions;

/// <summary>
/// The typing routine the objective line and the dialogues share: every <c>speed</c> seconds one more character of
/// the text shows; once the whole text is up, every further step schedules the owner's stop operation, until a stop
/// has cleared the owner's typing flag. Steps are due at fixed times from the start, so they do not drift by a frame.
/// </summary>
internal static class Typewriter
{
    public interface IOwner
    {
        /// <summary>The class's typing flag.</summary>
        bool Writing { get; }

        float Speed { get; }

        /// <summary>The text being typed; null when there is none to type.</summary>
        string? Line { get; }

        int CharacterIndex { get; set; }

        Text? Area { get; }

        /// <summary>Schedules the owner's stop operation (after its hold time).</summary>
        void ScheduleStop();
    }

    public static IEnumerator<Wait> Run(GameContext context, IOwner owner)
    {
        var due = context.Time.NowPrecise;
        while (owner.Writing)
        {
            due += Math.Max(owner.Speed, 0f);
            yield return Ticks.Until(context, due);
            if (owner.Line is not { } line)
            {
                yield break;
            }

            if (owner.CharacterIndex > line.Length)
            {
                owner.ScheduleStop();
            }
            else
            {
                if (owner.Area is { } area)
                {
                    area.Value = owner.CharacterIndex == line.Length ? line : line[..owner.CharacterIndex];
                }

                owner.CharacterIndex++;
            }
        }
    }
}
