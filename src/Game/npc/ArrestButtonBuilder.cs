/*
 * Builds the arrest button inside the given slot and its prompt under the given root, then joins
 * them through an OnArrestButton that receives the click. Both start at zero scale.
 * ArrestingScript looks that component up when it starts and scales the button to full size while
 * the suspect it serves can be arrested.
 */
using System.Numerics;
using PatrolCity.Content.Audio;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.UI;
using PatrolCity.Npc;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// The arrest button in its slot over the aim button, with the handcuffs' click, and its prompt just under the
/// crosshair (where an aiming player looks); both hidden by scale until a marked suspect is in the sights.
/// </summary>
internal static class ArrestButtonBuilder
{
    public const string ButtonName = "ArrestButton";
    public const string PromptName = "ArrestPrompt";

    private static readonly UiColor ButtonColor = new(0.12f, 0.30f, 0.62f, 0.92f);
    private static readonly UiColor PromptColor = new(0.05f, 0.07f, 0.11f, 0.78f);

    public static OnArrestButton Build(GameContext context, Transform root, Transform slot)
    {
        var button = UiBuilder.Button(slot, ButtonName, "Arrest", null, PlayerActions.Arrest);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Color = ButtonColor;
        image.CornerRadius = 18f;
        button.Layout().Stretch();
        var caption = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        caption.FontSize = 24f;
        caption.FontStyle = UiFontStyle.Bold;

        var sound = button.GameObject.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = context.Resources.Load<AudioClip>(SoundNames.Handcuffs);

        var prompt = UiBuilder.Image(root, PromptName, PromptColor);
        prompt.CornerRadius = 10f;
        // The prompt lies near the middle of the screen and must not catch presses meant for what
        // is behind it.
        prompt.RaycastTarget = false;
        // Centred 64 below the middle and 40 high, the box spans 44 to 84 below it.
        prompt.Layout().Place(UiAnchor.Center, UiAnchor.Center, new Vector2(0f, -64f), new Vector2(230f, 40f));
        var words = UiBuilder.Text(prompt.Transform, "ArrestPromptText", "Arrest", 20f, TextAnchor.MiddleCenter);
        words.FontStyle = UiFontStyle.Bold;
        words.Wrap = false;
        words.Layout().Stretch();
        prompt.Transform.LocalScale = Vector3.Zero;

        // The component sits on the button's own object because ArrestingScript scales whichever
        // object carries it.
        var arrest = button.GameObject.AddComponent<OnArrestButton>();
        arrest.button = button;
        arrest.prompt = prompt.GameObject;
        arrest.promptText = words;
        button.OnClick.AddListener(arrest.DoArrest);
        // ArrestingScript shows the button by writing its scale alone, so one deactivated here
        // would stay hidden.
        button.Transform.LocalScale = Vector3.Zero;
        return arrest;
    }
}
