using System.Globalization;
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// The loading screen: loads the chosen scene in the background behind a spinning background, a fixed-rate counter
/// and the chosen mode's tips typed one character at a time, and lets the scene in only when the counter reaches 100.
/// </summary>
#pragma warning disable CS8981 // the game's own name for this component, kept as scenes and tests know it
public sealed class loading : Component
#pragma warning restore CS8981
{
    /// <summary>Tips per mode in <see cref="sentences"/>.</summary>
    public const int TipsPerMode = 5;

    /// <summary>Seconds a typed tip stays whole before the next one starts.</summary>
    public const float TipHoldSeconds = 2f;

    private static readonly string[] PercentTexts = BuildPercentTexts();

    /// <summary>The running background load.</summary>
    public SceneLoadOperation? ao;

    /// <summary>The background image that spins.</summary>
    public GameObject? loadingBG;

    public Text? loadingPercent;

    /// <summary>Degrees the background turns per counter step.</summary>
    public float speed = 1f;

    /// <summary>Seconds between counter steps.</summary>
    public float loadSpeed = 0.13f;

    public int percent;

    /// <summary>The scene index to load: 2 Career, 3 Chase, 4 Free.</summary>
    public static int SceneToLoad;

    /// <summary>Seconds between typed characters.</summary>
    public float textSpeed = 0.08f;

    public Text? loadingTimeTexts;

    /// <summary>Fifteen tips, five per mode in scene order (Career, Chase, Free).</summary>
    public string[] sentences = [];

    public int sentenceIndex;
    public int charactersIndex;

    /// <summary>One past the last tip of the chosen mode.</summary>
    public int lastIndex;

    protected override void OnEnable()
    {
        if (SceneToLoad is >= GameBoot.CareerScene and <= GameBoot.FreeScene)
        {
            sentenceIndex = TipsPerMode * (SceneToLoad - GameBoot.CareerScene);
            lastIndex = sentenceIndex + TipsPerMode;
        }

        if (!Context.Scenes.IsRegistered(SceneToLoad))
        {
            Context.Log.Error($"loading screen: no scene {SceneToLoad} to load");
            return;
        }

        ao = Context.Scenes.LoadSceneAsync(SceneToLoad);
        StartRoutine(Progress());
        StartRoutine(Tips());
    }

    internal static void ResetStatics()
    {
        SceneToLoad = 0;
    }

    /// <summary>A fixed-rate count: the new scene is held back until it reaches 100, however fast the load is.</summary>
    private IEnumerator<Wait> Progress()
    {
        var op = ao!;
        var due = Context.Time.NowPrecise;
        while (true)
        {
            if (op.IsDone && percent >= 100)
            {
                yield break;
            }

            if (percent != 100)
            {
                op.AllowSceneActivation = false;
                loadingBG?.Transform.Rotate(new Vector3(0f, 0f, -speed));
                Show(percent);
                percent++;
            }
            else if (!op.IsDone)
            {
                op.AllowSceneActivation = true;
                Show(100);
            }

            due += loadSpeed;
            yield return Ticks.Until(Context, due);
        }
    }

    private IEnumerator<Wait> Tips()
    {
        while (sentenceIndex < lastIndex && sentenceIndex < sentences.Length)
        {
            yield return Wait.Seconds(textSpeed);
            var tip = sentences[sentenceIndex] ?? string.Empty;
            if (loadingTimeTexts is not null)
            {
                loadingTimeTexts.Value = tip[..Math.Min(charactersIndex, tip.Length)];
            }

            charactersIndex++;
            if (charactersIndex > tip.Length)
            {
                yield return Wait.Seconds(TipHoldSeconds);
                sentenceIndex++;
                charactersIndex = 0;
            }
        }
    }

    private void Show(int value)
    {
        if (loadingPercent is not null)
        {
            loadingPercent.Value = PercentTexts[Math.Clamp(value, 0, 100)];
        }
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        }

        return texts;
    }
}
