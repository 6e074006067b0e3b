using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Places;

/// <summary>
/// The wardrobe: walking in shows one button per shirt bought (at most four); a button dresses the officer's body in
/// that shirt's material. The choice lasts for the scene; the next scene shows the uniform again.
/// </summary>
public sealed class ClothesManager : Component
{
    /// <summary>The object whose renderer shows the shirt (the officer's torso); the sleeves beside it follow.</summary>
    public GameObject? Player;

    /// <summary>The shirt buttons in purchase order: entry i shows when more than i shirts are owned.</summary>
    public GameObject?[] shirts = [];

    /// <summary>The look of each shirt, by shirt number.</summary>
    public Material?[] shirtMaterials = [];

    public GameObject? shirtsPanel;

    /// <summary>The panel's line for an officer who owns no shirt yet.</summary>
    public GameObject? emptyNote;

    /// <summary>Other parts that wear the shirt with the torso (upper arms, sleeves).</summary>
    public GameObject?[] sleeves = [];

    private PlayerEntries _player;

    /// <summary>The shirt now worn; -1 for the body's own.</summary>
    public int Worn { get; private set; } = -1;

    protected override void Start()
    {
        var store = GamePrefs.Of(Context);
        if (!store.HasKey(StoreKeys.ShirtsTaken))
        {
            store.SetInt(StoreKeys.ShirtsTaken, 0);
        }

        PlacePassage.Show(shirtsPanel, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var store = GamePrefs.Of(Context);
        if (store.GetInt(StoreKeys.ShirtsTaken) >= 5)
        {
            store.SetInt(StoreKeys.ShirtsTaken, 4);
        }

        if (!_player.Enter(other))
        {
            return;
        }

        var n = store.GetInt(StoreKeys.ShirtsTaken);
        PlacePassage.Show(shirtsPanel, true);
        for (var i = 0; i < shirts.Length; i++)
        {
            PlacePassage.Show(shirts[i], i < n);
        }

        PlacePassage.Show(emptyNote, n <= 0);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player.Exit(other))
        {
            PlacePassage.Show(shirtsPanel, false);
        }
    }

    /// <summary>A shirt button: the body takes shirt <paramref name="shirtNumber"/>'s material.</summary>
    public void changeShirt(int shirtNumber)
    {
        if (shirtNumber < 0 || shirtNumber >= shirtMaterials.Length || shirtMaterials[shirtNumber] is not { } material)
        {
            return;
        }

        Dress(Player, material);
        foreach (var part in sleeves)
        {
            Dress(part, material);
        }

        Worn = shirtNumber;
    }

    private static void Dress(GameObject? part, Material material)
    {
        if (part?.GetComponent<MeshRenderer>() is { } renderer)
        {
            // The shirt's own colours, not tinted by the uniform's.
            renderer.Material = material;
            renderer.Color = Color32.White;
        }
    }
}
