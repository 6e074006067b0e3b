using PatrolCity.Engine;

namespace PatrolCity.Npc;

/// <summary>Lets a suspect be arrested while the officer's look-ahead ray marks it.</summary>
public sealed class ArrestingScript : Component
{
    /// <summary>The look-ahead ray marks this suspect as arrestable.</summary>
    public bool isbusted;
}
