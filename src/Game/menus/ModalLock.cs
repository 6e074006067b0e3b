using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// While its object is shown, the controls under <see cref="Behind"/> take neither presses nor keys: a panel that
/// covers them for the pointer covers them for the keyboard too (Esc on the loading screen does not go back).
/// </summary>
public sealed class ModalLock : Component
{
    public CanvasGroup? Behind;

    protected override void OnEnable()
    {
        if (Behind is not null)
        {
            Behind.Interactable = false;
        }
    }

    protected override void OnDisable()
    {
        if (Behind is not null)
        {
            Behind.Interactable = !AnotherLockHolds(Behind);
        }
    }

    private bool AnotherLockHolds(CanvasGroup group)
    {
        var locks = new List<ModalLock>();
        Context.FindObjectsOfType(locks);
        foreach (var other in locks)
        {
            if (!ReferenceEquals(other, this) && ReferenceEquals(other.Behind, group) && other.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
