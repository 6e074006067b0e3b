using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Player;

namespace PatrolCity.Npc;

/// <summary>
/// The arrest button on the officer's controls (and its key, T, and pad button): arrests the suspect the look-ahead
/// ray marked last. Shown and hidden by scale, so it stays findable; a prompt by the crosshair, where an aiming
/// player looks, shows and hides with it.
/// </summary>
public sealed class OnArrestButton : Component
{
    /// <summary>The suspect being arrested: the one marked last.</summary>
    public ArrestingScript? criminal;

    /// <summary>The line by the crosshair naming the key; scaled with the button.</summary>
    public GameObject? prompt;

    /// <summary>The texts that name the arrest's key and pad button (the button's hint, the prompt).</summary>
    public Button? button;

    public Text? promptText;

    private AudioSource? _source;
    private InputBindings? _bindings;

    /// <summary>The button's press: plays the arrest sound, arrests the marked suspect, hides the button.</summary>
    public void DoArrest()
    {
        // Only a marked suspect that can still be arrested: a key press in the same frame as the mark going away
        // must not arrest anyone.
        if (criminal is not { } suspect || !suspect.CanBeArrested)
        {
            return;
        }

        _source?.Play();
        suspect.busted();
        Transform.LocalScale = Vector3.Zero;
        SyncPrompt();
    }

    /// <summary>The suspect marked last; the one marked before loses its mark.</summary>
    public void Mark(ArrestingScript suspect)
    {
        if (criminal is { } previous && !ReferenceEquals(previous, suspect))
        {
            previous.isbusted = false;
        }

        criminal = suspect;
    }

    /// <summary>A suspect that leaves the scene is no longer served.</summary>
    public void Forget(ArrestingScript suspect)
    {
        if (ReferenceEquals(criminal, suspect))
        {
            criminal = null;
            if (!GameObject.IsDestroyed)
            {
                Transform.LocalScale = Vector3.Zero;
            }
        }
    }

    /// <summary>"T / Y": the first key and the first pad button of the arrest.</summary>
    public static string KeysOf(InputBindings? bindings)
    {
        if (bindings is null)
        {
            return string.Empty;
        }

        string? key = null;
        string? pad = null;
        var list = bindings.GetBindings(PlayerActions.Arrest);
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Kind == BindingKind.Gamepad)
            {
                pad ??= KeyNames.Display(b);
            }
            else
            {
                key ??= KeyNames.Display(b);
            }
        }

        return key is not null && pad is not null ? key + " / " + pad : key ?? pad ?? string.Empty;
    }

    protected override void Awake() => _source = GameObject.GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        _bindings = Context.GetSystem<InputSystem>()?.Bindings;
        if (_bindings is not null)
        {
            _bindings.Changed += ShowKeys;
        }

        ShowKeys();
    }

    protected override void OnDisable()
    {
        if (_bindings is not null)
        {
            _bindings.Changed -= ShowKeys;
        }
    }

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    protected override void LateUpdate()
    {
        if (criminal is null)
        {
            Transform.LocalScale = Vector3.Zero;
        }

        SyncPrompt();
    }

    private void SyncPrompt()
    {
        if (prompt is not null && prompt.Transform.LocalScale != Transform.LocalScale)
        {
            prompt.Transform.LocalScale = Transform.LocalScale;
        }
    }

    // Rebuilt only when the bindings change, so a frame builds no text.
    private void ShowKeys()
    {
        var keys = KeysOf(_bindings);
        if (button is not null)
        {
            button.Hint = keys;
        }

        if (promptText is not null)
        {
            promptText.Value = keys.Length == 0 ? "Arrest" : "Arrest  [" + keys + "]";
        }
    }
}
