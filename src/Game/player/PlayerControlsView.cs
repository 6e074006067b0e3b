using PatrolCity.Engine;
using PatrolCity.Player;

namespace PatrolCity.Player;

/// <summary>What <see cref="PlayerControls.Build"/> made: the controls root and the parts scene builders wire up.</summary>
internal sealed record PlayerControlsView(
    GameObject Root,
    playermanager Vitals,
    TouchHandler Touch,
    InventoryManager Inventory,
    GameObject DealPanel,
    PlayerControlSlots Slots);
