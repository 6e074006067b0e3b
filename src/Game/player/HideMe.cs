using PatrolCity.Engine;

namespace PatrolCity.Player;

/// <summary>An object that hides itself when a button or another part of the game asks.</summary>
public sealed class HideMe : Component
{
    public void Hide() => GameObject.SetActive(false);
}
