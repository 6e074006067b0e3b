using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// A thumb stick drawn on the controls canvas: a ring with a knob that follows the finger. <see cref="Value"/> is
/// the push, −1..1 on each axis (right and up positive, length up to 1). It stays hidden (scaled to 0, still
/// findable) while the player uses mouse and keyboard and no touch screen has been used.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private InputSystem? _input;
    private int _pointer = -1;
    private bool _shown = true;

    /// <summary>The knob image, moved with the finger.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Shown even before any touch (a settings choice, or tests).</summary>
    public bool AlwaysShow { get; set; }

    /// <summary>The stick's deflection, -1 to 1 on each axis.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Whether a pointer holds the stick.</summary>
    public bool IsHeld => _pointer >= 0;

    /// <summary>A ring and knob at the bottom-left of <paramref name="canvas"/>.</summary>
    public static OnScreenJoystick Create(Transform canvas, string name = "Joystick")
    {
        var ring = UiBuilder.Image(canvas, name, new UiColor(1f, 1f, 1f, 0.16f));
        ring.CornerRadius = 90f;
        ring.OutlineColor = new UiColor(1f, 1f, 1f, 0.45f);
        ring.OutlineWidth = 3f;
        ring.Layout().Place(UiAnchor.BottomLeft, UiAnchor.Center, new Vector2(190f, 170f), new Vector2(180f, 180f));
        var knob = UiBuilder.Image(ring.Transform, "Knob", new UiColor(1f, 1f, 1f, 0.55f));
        knob.CornerRadius = 36f;
        knob.RaycastTarget = false;
        knob.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(72f, 72f));
        var stick = ring.GameObject.AddComponent<OnScreenJoystick>();
        stick.Knob = knob.Layout();
        return stick;
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0)
        {
            return;
        }

        _pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Follow(eventData.Position);
        }
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Release();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Release();

    /// <inheritdoc/>
    protected override void Update()
    {
        _input ??= Context.GetSystem<InputSystem>();
        var touch = OnScreenControls.Of(Context);
        if (_input is not null)
        {
            touch.Observe(_input);
        }

        var show = AlwaysShow || touch.TouchSeen;
        if (show != _shown)
        {
            _shown = show;
            Transform.LocalScale = show ? Vector3.One : Vector3.Zero;
            if (!show)
            {
                Release();
            }
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        var rect = this.Layout().ScreenRect;
        var radius = rect.Width * 0.5f;
        if (!(radius > 0f))
        {
            return;
        }

        var push = (screenPoint - rect.Center) / radius;
        if (push.LengthSquared() > 1f)
        {
            push = Vector2.Normalize(push);
        }

        Value = push;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = push * (this.Layout().SizeDelta.X * 0.5f);
        }
    }

    private void Release()
    {
        _pointer = -1;
        Value = Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
