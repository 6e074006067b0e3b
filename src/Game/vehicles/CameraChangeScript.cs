using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Rendering;
using PatrolCity.Templates;

namespace PatrolCity.Vehicles;

/// <summary>
/// Cycles a machine's three views, 0 → 1 → 2 → 0, on the camera-switch button (once per press); exactly one is on
/// after each step. Each view gets falling snow hanging 10 units above it.
/// </summary>
public sealed class CameraChangeScript : Component
{
    /// <summary>Under a root of this name no snow is made and views 1 and 2 keep the state they have.</summary>
    public const string NoSnowRoot = "TipperDumpTruckPrefab";

    public const float SnowHeight = 10f;

    public const float SnowScale = 2f;

    public Camera?[] cameraArray = [];

    /// <summary>The snow made for each view; three slots.</summary>
    public GameObject?[] snowEffect = new GameObject?[3];

    /// <summary>The view shown now, 0 to 2.</summary>
    public int cameraIndex;

    private InputSystem? _input;

    /// <summary>Shows the next view.</summary>
    public void SwitchCamera()
    {
        var c = cameraIndex;
        if ((uint)c >= (uint)cameraArray.Length)
        {
            return;
        }

        Show(c, false);
        cameraIndex = c < 2 && c + 1 < cameraArray.Length ? c + 1 : 0;
        Show(cameraIndex, true);
    }

    protected override void Start()
    {
        cameraIndex = 0;
        var root = Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.GameObject.Name != NoSnowRoot)
        {
            var snow = GameContentSnow();
            for (var i = 0; i < cameraArray.Length && i < snowEffect.Length; i++)
            {
                if (cameraArray[i] is not { } camera)
                {
                    continue;
                }

                if (snow is not null)
                {
                    var flakes = Context.Instantiate(snow, camera.Transform.Position + new Vector3(0f, SnowHeight, 0f), Quaternion.Identity, camera.Transform);

                    // Twice the effect's own size: its column then reaches down past the view, with flakes big enough to see.
                    flakes.Transform.LocalScale = new Vector3(SnowScale);
                    snowEffect[i] = flakes;
                }

                Show(i, false);
            }
        }

        Show(0, true);
    }

    protected override void FixedUpdate()
    {
        _input ??= Context.GetSystem<InputSystem>();
        if (_input is not null && _input.GetButtonDown(StandardActions.CameraSwitch))
        {
            SwitchCamera();
        }
    }

    private Template? GameContentSnow() => Context.Resources.Load<Template>(TemplateNames.Snow);

    private void Show(int i, bool on)
    {
        if ((uint)i < (uint)cameraArray.Length && cameraArray[i] is { } camera)
        {
            camera.Enabled = on;
            camera.GameObject.SetActive(on);
        }
    }
}
