using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// On-screen driving controls: steering buttons on the left, brake and accelerator pedals and a handbrake on the
/// right, each holding one of the <see cref="CarControls"/> virtual buttons while pressed. Shown (scale 1) only
/// while <see cref="OnScreenControls.UseMobileControls"/> is on and <see cref="Visible"/> is true; hidden they stay findable.
/// </summary>
public sealed class MobileCarControls : Component
{
    private bool _shown = true;
    private InputSystem? _input;

    /// <summary>The game shows the controls while the player drives.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the controls are showing.</summary>
    public bool IsShown => _shown;

    /// <summary>The controls, filling <paramref name="canvas"/>.</summary>
    public static MobileCarControls Create(Transform canvas, string name = "CarControls")
    {
        var root = UiBuilder.Container(canvas, name);
        Pedal(root.Transform, "SteerLeft", "<", CarControls.SteerLeft, UiAnchor.BottomLeft, new Vector2(110f, 110f), new Vector2(130f, 130f));
        Pedal(root.Transform, "SteerRight", ">", CarControls.SteerRight, UiAnchor.BottomLeft, new Vector2(270f, 110f), new Vector2(130f, 130f));
        Pedal(root.Transform, "Brake", "BRAKE", CarControls.Brake, UiAnchor.BottomRight, new Vector2(-290f, 100f), new Vector2(130f, 110f));
        Pedal(root.Transform, "Accelerator", "GAS", CarControls.Throttle, UiAnchor.BottomRight, new Vector2(-120f, 120f), new Vector2(120f, 170f));
        Pedal(root.Transform, "Handbrake", "HAND", CarControls.Handbrake, UiAnchor.BottomRight, new Vector2(-290f, 230f), new Vector2(110f, 80f));
        return root.GameObject.AddComponent<MobileCarControls>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _input ??= Context.GetSystem<InputSystem>();
        var touch = OnScreenControls.Of(Context);
        if (_input is not null)
        {
            touch.Observe(_input);
        }

        var show = Visible && touch.UseMobileControls;
        if (show != _shown)
        {
            _shown = show;
            Transform.LocalScale = show ? Vector3.One : Vector3.Zero;
        }
    }

    private static void Pedal(Transform parent, string name, string label, string action, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.Image(parent, name, new UiColor(0.1f, 0.12f, 0.16f, 0.55f));
        image.CornerRadius = 18f;
        image.OutlineColor = new UiColor(1f, 1f, 1f, 0.4f);
        image.OutlineWidth = 2f;
        image.Layout().Place(anchor, UiAnchor.Center, position, size);
        image.GameObject.AddComponent<VirtualButtonControl>().Action = action;
        var text = UiBuilder.Text(image.Transform, "Label", label, 26f);
        text.Wrap = false;
    }
}
