using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>A text mirror: the UI text on this object shows exactly what <see cref="txet"/> shows.</summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes know it
public sealed class copy : Component
#pragma warning restore CS8981
{
    public Text? txet;

    private Text? _own;

    protected override void Start() => _own = GetComponent<Text>();

    protected override void Update()
    {
        // PERF: the same string instance is handed over, so nothing is built per frame.
        if (_own is not null && txet is not null && !ReferenceEquals(_own.Value, txet.Value))
        {
            _own.Value = txet.Value;
        }
    }
}
