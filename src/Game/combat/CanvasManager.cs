using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Combat;

/// <summary>
/// Switches the controls between the armoury panel and the action icons. The icons are hidden by scale 0, not
/// switched off, so their buttons keep their state while the panel is open.
/// </summary>
public sealed class CanvasManager : Component
{
    /// <summary>The scene's controls canvas manager, set when it starts.</summary>
    public static CanvasManager? instance_canvas;

    /// <summary>The armoury panel.</summary>
    public GameObject? ArmPanel;

    /// <summary>True while the armoury panel is showing.</summary>
    public bool switchpanel;

    /// <summary>The action icons.</summary>
    public GameObject? Iconpanel;

    /// <summary>Opens the armoury panel over the action icons, or closes it and brings them back.</summary>
    public void showarmoury()
    {
        if (!switchpanel)
        {
            ArmPanel?.SetActive(true);
            if (Iconpanel is not null)
            {
                Iconpanel.Transform.LocalScale = Vector3.Zero;
            }

            switchpanel = true;
        }
        else
        {
            ArmPanel?.SetActive(false);
            if (Iconpanel is not null)
            {
                Iconpanel.SetActive(true);
                Iconpanel.Transform.LocalScale = Vector3.One;
            }

            switchpanel = false;
        }
    }

    protected override void OnDestroy()
    {
        // Left pointing here, the shared instance would keep this whole scene alive after the next load.
        if (ReferenceEquals(instance_canvas, this))
        {
            instance_canvas = null;
        }
    }

    protected override void Start()
    {
        instance_canvas = this;
        switchpanel = false;
    }

    internal static void ResetStatics()
    {
        instance_canvas = null;
    }
}
